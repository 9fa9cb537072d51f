/*
 * Takes the preference store through whole frames and restarts on a real directory that each test
 * gets for itself. Values go in through the static Prefs while a HeadlessHost is open on that
 * directory, and stepping the host writes them to disk. Damaged or leftover files have to be in
 * place before the host is created, because its start is what loads the store. What really reached
 * the disk is then read with a second PreferenceStore opened on the same path.
 */
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Platform.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-prefs-").FullName;
    public void Dispose() => TestDirectory.Delete(dir);
    string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    [Fact]
    public void Values_set_in_a_frame_are_on_disk_when_it_ends_in_one_write()
    {
        using (var host = new HeadlessHost(dir))
        {
            for (int i = 0; i < 100; i++) Prefs.SetInt("k" + i, i);
            Prefs.SetFloat("f", 0.25f);
            Prefs.SetString("s", "héllo \"q\"");
            Prefs.SetInt("moved", 1);
            Prefs.SetString("moved", "now a string");
            // The 104 setter calls so far have changed memory only. The step that ends the frame
            // does the saving, and writeCount shows one write for all of them.
            Assert.False(File.Exists(FilePath));
            host.Step();
            Assert.Equal(1, host.engine.prefs.writeCount);
            host.Step();
            Assert.Equal(1, host.engine.prefs.writeCount);   // nothing changed, nothing written
            // read back as another process would, without the engine's help
            var reopened = PreferenceStore.Open(FilePath);
            Assert.Equal(99, reopened.GetInt("k99"));
            Assert.Equal(0.25f, reopened.GetFloat("f"));
            Assert.Equal("héllo \"q\"", reopened.GetString("s"));
            Assert.Equal("now a string", reopened.GetString("moved"));
            // A key holds one kind of value at a time: setting the string dropped the earlier int
            // 1, so GetInt falls back to 0.
            Assert.Equal(0, reopened.GetInt("moved"));
            Assert.Equal(-3, reopened.GetInt("missing", -3));
        }
        var json = File.ReadAllText(FilePath);
        Assert.Contains("\"ints\"", json, StringComparison.Ordinal);
        Assert.Contains("\"floats\"", json, StringComparison.Ordinal);
        Assert.Contains("\"strings\"", json, StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"a\": 1, ")]            // truncated
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"b\": 1, ")]            // truncated after a sound key
    public void A_corrupt_file_is_kept_aside_with_one_error_and_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);
        using var host = new HeadlessHost(dir);
        // In the first case the text holds a value of 1 for this key ahead of the cut, yet the
        // default 5 comes back: nothing is taken from a file that breaks off.
        Assert.Equal(5, Prefs.GetInt("a", 5));
        Assert.Single(host.log.Errors);
        host.ExpectError("could not be read");
        Assert.Contains("could not be read", host.log.Errors.Single(), StringComparison.Ordinal);
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Prefs.SetInt("a", 2);
        host.Step();
        Assert.Equal(2, PreferenceStore.Open(FilePath).GetInt("a"));
    }

    [Fact]
    public void A_leftover_temporary_file_does_not_hide_the_last_good_store()
    {
        using (var host = new HeadlessHost(dir)) { Prefs.SetInt("coins", 42); host.Step(); }
        File.WriteAllText(FilePath + ".tmp", "{\"ints\": {\"coi");   // killed mid-write
        // The first host is already disposed, so this one has only the directory to go by, as
        // after a restart.
        using var again = new HeadlessHost(dir);
        Assert.Equal(42, Prefs.GetInt("coins"));
        Assert.Empty(again.log.Errors);
    }
}
