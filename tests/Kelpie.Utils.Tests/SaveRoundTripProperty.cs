/*
 * Generates random sequences of writes and applies each one both to a real store and to a simple
 * in-memory Model. The Model is then checked against the live store and against a second store
 * opened on the same file, so a difference seen only in the second check points to writing or
 * reading the file. Each kind of write is a small record that knows which store method to call,
 * and the Model works out from the record's type which member it affects. All samples share one
 * save file, which is deleted at the start of each.
 */
using CsCheck;
using Kelpie.Utils;

namespace Kelpie.Utils.Tests;

/// <summary>Any sequence of writes, then a restart, reads back exactly what was last written, in order of first write.</summary>
public sealed class SaveRoundTripProperty : IDisposable
{
    private readonly SaveFolder save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Being records, the writes print their key and values, which makes a failing sequence
    /// readable.
    /// </summary>
    private abstract record Write(string Key)
    {
        public abstract void Apply(DataManager store);
    }

    private sealed record IntWrite(string Key, int Value) : Write(Key)
    {
        public override void Apply(DataManager store) => store.AddInt(Key, Value);
    }

    private sealed record FloatWrite(string Key, float Value) : Write(Key)
    {
        public override void Apply(DataManager store) => store.AddFloat(Key, Value);
    }

    private sealed record BoolWrite(string Key, bool Value) : Write(Key)
    {
        public override void Apply(DataManager store) => store.AddBool(Key, Value);
    }

    private sealed record StringWrite(string Key, string? Value) : Write(Key)
    {
        public override void Apply(DataManager store) => store.AddString(Key, Value);
    }

    private sealed record IntsWrite(string Key, int[] Value) : Write(Key)
    {
        /// <summary>
        /// The store gets its own copy, so nothing it does to the array can change the value the
        /// Model expects later.
        /// </summary>
        public override void Apply(DataManager store) => store.AddInts(Key, (int[])Value.Clone());

        /// <summary>
        /// The text a record makes by itself would show only the type name of the array, not its
        /// elements.
        /// </summary>
        public override string ToString() => $"AddInts({Key}, [{string.Join(",", Value)}])";
    }

    private sealed record ListWrite(string Key, int Value, bool Remove) : Write(Key)
    {
        public override void Apply(DataManager store)
        {
            if (Remove) store.RemoveIntFromList(Key, Value);
            else store.AddIntToList(Key, Value);
        }
    }

    // Few keys, so that writes replace each other, including keys beyond ASCII.
    private static readonly Gen<string> Key = Gen.OneOf("money", "LevelStar", "a\"b", "é", "x");

    // Mostly ASCII with its control characters, often the characters with escapes of their own, sometimes anything.
    private static readonly Gen<string> Text = Gen.Frequency(
            (4, Gen.Char['\u0000', '\u007f']),
            (2, Gen.OneOf('"', '\\', '/', '\b', '\f', '\n', '\r', '\t', 'é')),
            (1, Gen.Char))
        .Array[0, 12].Select(chars => new string(chars));

    /// <summary>
    /// NaN is left out because Check uses it as the default that marks a missing float. List values
    /// stay between -3 and 3, so that repeated adds and successful removals come up often.
    /// </summary>
    private static readonly Gen<Write> AnyWrite = Gen.OneOf<Write>(
        Gen.Select(Key, Gen.Int, (k, v) => new IntWrite(k, v)),
        Gen.Select(Key, Gen.Float.Where(f => !float.IsNaN(f)), (k, v) => new FloatWrite(k, v)),
        Gen.Select(Key, Gen.Bool, (k, v) => new BoolWrite(k, v)),
        Gen.Select(Key, Gen.Frequency((9, Text.Select(t => (string?)t)), (1, Gen.Const((string?)null))), (k, v) => new StringWrite(k, v)),
        Gen.Select(Key, Gen.Int.Array[0, 20], (k, v) => new IntsWrite(k, v)),
        Gen.Select(Key, Gen.Int[-3, 3], Gen.Bool, (k, v, r) => new ListWrite(k, v, r)));

    [Fact]
    public void Any_writes_then_a_restart_read_back_what_was_last_written()
    {
        // One thread only, since samples running side by side would delete and overwrite each
        // other's file.
        AnyWrite.Array[1, 25].Sample(writes =>
        {
            // Does nothing if the file doesn't exist yet, as in the first sample.
            File.Delete(save.SavePath);
            var store = save.Restart();
            var model = new Model();
            foreach (var write in writes)
            {
                write.Apply(store);
                model.Apply(write);
            }

            model.Check(store);
            model.Check(save.Restart());
        }, iter: 300, threads: 1);
    }

    /// <summary>What each full member should hold, in order of first write.</summary>
    private sealed class Model
    {
        /// <summary>
        /// This list and the next dictionary use full member names, while lists uses the bare key,
        /// as only one kind of member has running contents.
        /// </summary>
        private readonly List<string> order = new();
        private readonly Dictionary<string, Write> last = new();
        private readonly Dictionary<string, List<int>> lists = new();

        public void Apply(Write write)
        {
            // The suffix keeps types apart: an int and a text written under "x" are two members,
            // and neither replaces the other.
            var member = write switch
            {
                IntWrite => write.Key + "_intdata",
                FloatWrite => write.Key + "_floatdata",
                BoolWrite => write.Key + "_booldata",
                StringWrite => write.Key + "_stringdata",
                IntsWrite => write.Key + "_ints_data",
                _ => write.Key + "_int_list",
            };
            if (write is ListWrite list)
            {
                var values = lists.TryGetValue(write.Key, out var known) ? known : new List<int>();
                // Adding a value already in the list changes nothing. Returning early is fine for
                // the order too, because the member was entered when that value was first added.
                if (!list.Remove && values.Contains(list.Value)) return;
                // Removing from a list that doesn't exist yet still records an empty one, so the
                // store is expected to write the member in that case as well.
                if (list.Remove) values.Remove(list.Value);
                else values.Add(list.Value);
                lists[write.Key] = values;
            }
            // Only the first write sets the position; later ones replace the value in place.
            if (!last.ContainsKey(member)) order.Add(member);
            last[member] = write;
        }

        public void Check(DataManager store)
        {
            foreach (var member in order)
            {
                // Each default is chosen to differ from the expected value, such as ~5 = -6 for 5,
                // or 99 elements where at most 20 are generated, so that a missing member doesn't
                // pass as a correct one.
                switch (last[member])
                {
                    case IntWrite w: Assert.Equal(w.Value, store.GetInt(w.Key, ~w.Value)); break;
                    case FloatWrite w: Assert.Equal(w.Value, store.GetFloat(w.Key, float.NaN)); break;
                    case BoolWrite w: Assert.Equal(w.Value, store.GetBool(w.Key, !w.Value)); break;
                    case StringWrite w: Assert.Equal(w.Value, store.GetString(w.Key, "\u0000default")); break;
                    case IntsWrite w: Assert.Equal(w.Value, store.GetInts(w.Key, 0, 99)); break;
                    // The last write holds just one value, so the expected contents come from
                    // lists.
                    case ListWrite w: Assert.Equal(lists[w.Key], store.GetIntList(w.Key)); break;
                }
            }
            // Escapes only the quote and é, the two characters in Key that need it; a new key with
            // another such character needs its own replacement here.
            var stored = order.Select(m => "\"" + m.Replace("\"", "\\\"").Replace("é", "\\u00e9") + "\":");
            var text = store.ToJsonString();
            var positions = stored.Select(m => text.IndexOf(m, StringComparison.Ordinal)).ToList();
            Assert.DoesNotContain(-1, positions);
            // Positions that equal their own sorted copy are already ascending, so the members
            // stand in the text in order of first write.
            Assert.Equal(positions.Order(), positions);
        }
    }
}
