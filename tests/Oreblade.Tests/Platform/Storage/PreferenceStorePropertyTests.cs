using System.Text;
using CsCheck;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Platform.Storage;

/// <summary>
/// The store's file over any values: whatever was set comes back from the file as it was (ints,
/// floats bit for bit, strings with any characters, under any key), and a write cut off at any byte
/// by a crash leaves the store that was there before.
/// </summary>
public sealed class PreferenceStorePropertyTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-prefs-props-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    // any UTF-16 text: quotes, back-slashes, control characters, the JSON words, astral and lone surrogates
    static readonly Gen<string> OddText = Gen.Frequency(
        (3, Gen.String),
        (3, Gen.String[Gen.Char[char.MinValue, char.MaxValue], 0, 12]),
        (2, Gen.OneOf(Gen.Const(""), Gen.Const(" "), Gen.Const("\""), Gen.Const("\\"), Gen.Const("\0"), Gen.Const("NaN"), Gen.Const("Infinity"),
            Gen.Const("null"), Gen.Const("ints"), Gen.Const("\u2028"), Gen.Const("😀"), Gen.Const("\ud800"), Gen.Const("x\udc00y"), Gen.Const(new string('k', 3000)))));

    static readonly Gen<float> AnyFloat = Gen.Frequency((2, Gen.Float), (2, Gen.Float.Special),
        (1, Gen.OneOf(Gen.Const(-0f), Gen.Const(float.Epsilon), Gen.Const(float.MaxValue), Gen.Const(float.MinValue), Gen.Const(float.NaN))));

    static readonly Gen<int> AnyInt = Gen.Frequency((3, Gen.Int), (1, Gen.OneOf(Gen.Const(int.MinValue), Gen.Const(int.MaxValue), Gen.Const(0), Gen.Const(-1))));

    /// <summary>One change to the store: set a value of some kind under a key, or delete the key.</summary>
    sealed record Change(string key, int kind, int i, float f, string s)
    {
        public void To(PreferenceStore store)
        {
            switch (kind)
            {
                case 0: store.SetInt(key, i); break;
                case 1: store.SetFloat(key, f); break;
                case 2: store.SetString(key, s); break;
                default: store.DeleteKey(key); break;
            }
        }

        public override string ToString() => kind switch
        {
            0 => $"int {Shown(key)} = {i}",
            1 => $"float {Shown(key)} = {f} (0x{BitConverter.SingleToInt32Bits(f):x8})",
            2 => $"string {Shown(key)} = {Shown(s)}",
            _ => $"delete {Shown(key)}",
        };

        static string Shown(string t) => "\"" + string.Concat(t.Take(40).Select(c => c is >= ' ' and <= '~' ? c.ToString() : $"\\u{(int)c:x4}")) + "\"";
    }

    // keys are often reused, so values change kind and get deleted
    static readonly Gen<Change[]> Changes =
        from keys in OddText.Array[1, 6]
        from changes in Gen.Select(Gen.Int[0, keys.Length - 1], Gen.Frequency((3, Gen.Int[0, 2]), (1, Gen.Const(3))), AnyInt, AnyFloat, OddText,
            (k, kind, i, f, s) => new Change(keys[k], kind, i, f, s)).Array[1, 12]
        select changes;

    // what UTF-8 holds of a text: half of a surrogate pair becomes U+FFFD
    static string InUtf8(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    static bool Broken(Change c) => InUtf8(c.key) != c.key || (c.kind == 2 && InUtf8(c.s) != c.s);

    // the store a sequence of changes should leave, as plain dictionaries
    static (Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings) Model(IEnumerable<Change> changes)
    {
        var m = (ints: new Dictionary<string, int>(StringComparer.Ordinal), floats: new Dictionary<string, float>(StringComparer.Ordinal), strings: new Dictionary<string, string>(StringComparer.Ordinal));
        foreach (var c in changes)
        {
            string key = InUtf8(c.key);
            m.ints.Remove(key); m.floats.Remove(key); m.strings.Remove(key);
            if (c.kind == 0) m.ints[key] = c.i;
            else if (c.kind == 1) m.floats[key] = c.f;
            else if (c.kind == 2) m.strings[key] = InUtf8(c.s);
        }
        return m;
    }

    // a store handed a broken text says so, once
    static IDisposable? SaysBrokenText(HeadlessHost host, IEnumerable<Change> changes) =>
        changes.Any(c => c.kind != 3 && Broken(c)) ? host.ExpectErrorWhile("half of a surrogate pair") : null;

    static void Holds(PreferenceStore store, IEnumerable<Change> changes)
    {
        var (ints, floats, strings) = Model(changes);
        Assert.Equal(ints.Keys.Concat(floats.Keys).Concat(strings.Keys).Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        foreach (var (k, v) in ints) Assert.Equal(v, store.GetInt(k, v == 7 ? 8 : 7));
        // bit for bit: minus zero stays minus zero, and NaN stays NaN
        foreach (var (k, v) in floats)
        {
            float back = store.GetFloat(k, 7f);
            Assert.True(float.IsNaN(v) ? float.IsNaN(back) : BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(back), $"{v} came back as {back}");
        }
        foreach (var (k, v) in strings) Assert.Equal(v, store.GetString(k, v + "?"));
    }

    int stores;

    string NewFile() => Path.Combine(Directory.CreateDirectory(Path.Combine(dir, "s" + ++stores)).FullName, PreferenceStore.FileName);

    [Fact]
    public void Whatever_was_set_comes_back_from_the_file_as_it_was()
    {
        using var host = new HeadlessHost();
        Changes.Sample(changes =>
        {
            string file = NewFile();
            var store = PreferenceStore.Open(file);
            using (SaysBrokenText(host, changes))
                foreach (var c in changes) c.To(store);
            Assert.True(host.log.Errors.Count(e => e.Contains("surrogate", StringComparison.Ordinal)) <= 1, "a broken text was told more than once");
            host.log.Clear();
            Holds(store, changes);   // as it is read now, so after a restart
            store.Flush(force: true);
            Assert.Null(store.lastWriteFailure);
            store.Close(PreferenceStore.FlushWait);
            var back = PreferenceStore.Open(file);
            Holds(back, changes);
            back.Close(PreferenceStore.FlushWait);
        }, iter: 150, threads: 1);
    }

    [Theory]
    [InlineData(0x0000_0000u, 0x8000_0000u)]   // 0, then -0
    [InlineData(0x8000_0000u, 0x0000_0000u)]   // -0, then 0
    public void A_float_set_over_an_equal_number_of_other_bits_is_kept(uint firstBits, uint thenBits)
    {
        float first = BitConverter.UInt32BitsToSingle(firstBits), then = BitConverter.UInt32BitsToSingle(thenBits);
        string file = NewFile();
        var store = PreferenceStore.Open(file);
        store.SetFloat("k", first);
        store.Flush(force: true);
        store.SetFloat("k", then);
        store.Close(PreferenceStore.FlushWait);
        var back = PreferenceStore.Open(file);
        Assert.Equal(BitConverter.SingleToInt32Bits(then), BitConverter.SingleToInt32Bits(back.GetFloat("k", 1f)));
        back.Close(PreferenceStore.FlushWait);
    }

    // no process has an id this large: its temporary file is a killed process's
    const int KilledProcess = 2_000_000_000;

    static byte[] FileOf(HeadlessHost host, string file, IEnumerable<Change> changes)
    {
        var store = PreferenceStore.Open(file);
        using (SaysBrokenText(host, changes))
            foreach (var c in changes) c.To(store);
        store.Close(PreferenceStore.FlushWait);
        return File.Exists(file) ? File.ReadAllBytes(file) : [];   // nothing changed: nothing written
    }

    [Fact]
    public void A_write_cut_off_at_any_byte_by_a_crash_leaves_the_store_before_it_and_the_next_save_goes_through()
    {
        using var host = new HeadlessHost();
        Gen.Select(Changes, Changes, Gen.Double.Unit, Gen.Bool).Sample((before, after, cut, ours) =>
        {
            string file = NewFile();
            FileOf(host, file, before);
            // the next save's bytes, as far as a process killed mid-write got with its temporary file
            byte[] next = FileOf(host, NewFile(), before.Concat(after));
            string temporary = $"{file}.{(ours ? Environment.ProcessId : KilledProcess)}.tmp";
            File.WriteAllBytes(temporary, next[..(int)(cut * next.Length)]);

            var store = PreferenceStore.Open(file);
            Holds(store, before);
            Assert.Equal(ours, File.Exists(temporary));   // a killed process's leftover is cleared at once
            using (SaysBrokenText(host, after))
                foreach (var c in after) c.To(store);
            store.Close(PreferenceStore.FlushWait);
            // a leftover under this process's own id goes with its first save
            Assert.Equal(ours && store.writeCount == 0, File.Exists(temporary));
            var back = PreferenceStore.Open(file);
            Holds(back, before.Concat(after));
            back.Close(PreferenceStore.FlushWait);
        }, iter: 100, threads: 1);
    }
}
