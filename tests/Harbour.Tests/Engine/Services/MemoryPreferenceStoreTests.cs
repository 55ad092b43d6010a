/*
 * Checks that the memory store records each write in order, and counts repeated calls to
 * `DeleteAll`, while the values themselves are cleared.
 */
using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

public class MemoryPreferenceStoreTests
{
    [Fact]
    public void Records_every_set_in_order_even_when_the_value_is_unchanged()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Money", 1);
        // Empties the record, so the first write is missing from the expected list and the next
        // one repeats a known value.
        store.ClearRecord();

        store.SetInt("Money", 1);
        store.SetFloat("Boat1Speed", 5f);
        store.SetInt("Money", 2);
        store.DeleteAll();
        store.DeleteAll();

        Assert.Equal(
            [PreferenceWrite.Int("Money", 1), PreferenceWrite.Float("Boat1Speed", 5f), PreferenceWrite.Int("Money", 2)],
            store.Writes);
        Assert.Equal(2, store.DeleteAllCount);
        Assert.Equal(0, store.Count);
    }
}
