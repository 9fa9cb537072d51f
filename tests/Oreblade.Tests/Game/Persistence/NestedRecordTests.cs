/*
 * Checks how ClassPropertyReader writes records to a PreferenceStore and reads them back. Values
 * go under keys built from a prefix, the type name and the field name, with a further type and
 * field part for nested values. The tests save and load a sample record, offer a type that is not
 * a record, load a partly filled store, and finally work the component through mouse buttons.
 */
using Oreblade.Game.Persistence;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Game.Persistence;

public sealed class NestedRecordTests
{
    public enum Mood { Calm, Angry }

    public struct Pair
    {
        public int a;
        public float b;
    }

    /// <summary>
    /// Marks the type as a saved record. The fields cover the supported kinds, plus a delegate that
    /// must be passed over.
    /// </summary>
    [SaveKeys]
    public sealed class Sample
    {
        public Vec3 position;
        public Quat rotation;
        public string label = "";
        public long big;
        public Mood mood;
        public Pair pair;
        public Action? notStored;
    }

    [Fact]
    public void Vectors_quaternions_structs_and_enums_are_stored_under_nested_keys()
    {
        var store = PreferenceStore.InMemory();
        var s = new Sample
        {
            position = new Vec3(1, 2, 3),
            rotation = new Quat(0.1f, 0.2f, 0.3f, 0.9f),
            label = "ore",
            big = -(1L << 35),
            mood = Mood.Angry,
            pair = new Pair { a = 7, b = 0.5f },
        };
        ClassPropertyReader.SaveData(s, "root", store);

        // The key reads as prefix, then Sample and its field, then the nested type and its field.
        // Vec3 and Quat appear as ZQ_Vector and ZQ_Quaternion, not under their C# names, while
        // Pair keeps its own.
        Assert.Equal(2f, store.GetFloat("root___Sample_position___ZQ_Vector_y"));
        Assert.Equal(0.9f, store.GetFloat("root___Sample_rotation___ZQ_Quaternion_w"));
        Assert.Equal(7, store.GetInt("root___Sample_pair___Pair_a"));
        Assert.Equal("ore", store.GetString("root___Sample_label"));
        // The enum is stored as its number, and Angry is 1.
        Assert.Equal(1, store.GetInt("root___Sample_mood"));
        Assert.DoesNotContain(store.Keys, k => k.Contains("notStored", StringComparison.Ordinal));

        var back = new Sample();
        ClassPropertyReader.LoadData(back, "root", store);
        Assert.Equal(s.position, back.position);
        Assert.Equal(s.rotation, back.rotation);
        Assert.Equal(s.label, back.label);
        Assert.Equal(s.big, back.big);
        Assert.Equal(s.mood, back.mood);
        Assert.Equal(s.pair, back.pair);
    }

    public sealed class NotARecord
    {
        public int value = 4;
    }

    [Fact]
    public void An_object_that_is_not_a_saved_record_is_refused_in_one_line_naming_its_type()
    {
        using var host = new Oreblade.Platform.Hosting.HeadlessHost();
        var store = PreferenceStore.InMemory();
        ClassPropertyReader.SaveData(new NotARecord(), "x", store);
        // Differs from the default of 4 used in the save, so an unchanged 9 shows that loading did
        // not touch the object.
        var back = new NotARecord { value = 9 };
        ClassPropertyReader.LoadData(back, "x", store);

        Assert.Empty(store.Keys);
        Assert.Equal(9, back.value);
        host.ExpectError("NotARecord is not a saved record");
        // Two lines: one from the save and one from the load.
        Assert.Equal(2, host.log.Count("NotARecord is not a saved record (no [SaveKeys] reader was generated for it); nothing is stored or read."));
    }

    [Fact]
    public void A_nested_struct_record_with_no_values_set_still_reads_back_into_the_field()
    {
        var store = PreferenceStore.InMemory();
        // Just one field of the pair is in the store. Pair is a struct, so the reader has to write
        // its filled copy back to the record for the 12 to appear there.
        store.SetInt("r___Sample_pair___Pair_a", 12);
        var s = new Sample();
        ClassPropertyReader.LoadData(s, "r", store);
        Assert.Equal(12, s.pair.a);
        Assert.Contains("r___Sample_pair___Pair_a", ClassPropertyReader.KeysOf(s, "r"));
    }
}

public sealed class ClassPropertyReaderFixtureTests
{
    [Fact]
    public void The_secondary_button_saves_its_record_and_the_primary_loads_it()
    {
        using var host = new Oreblade.Platform.Hosting.HeadlessHost();
        var reader = new Oreblade.Platform.Core.SceneObject("reader").AddComponent<ClassPropertyReader>();
        reader.outPut.currentLevelNumber = 5;
        // Button 1 saves the record during the step. The key starts straight with the separator,
        // as no prefix stands before the type name.
        host.input.Press(1);
        host.Step();
        host.input.Release(1);
        Assert.Equal(5, host.engine.prefs.GetInt("___GameplayData_currentLevelNumber"));

        // Cleared in memory, so the 5 checked below can only have come from the store.
        reader.outPut.currentLevelNumber = 0;
        host.input.Press(0);
        host.Step();
        Assert.Equal(5, reader.outPut.currentLevelNumber);
    }
}
