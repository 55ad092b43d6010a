/*
 * Runs the same checks on two implementations of `IPreferenceStore`. Each theory gets a kind from
 * `Kinds`, turns it into a store through `Make` and from there uses only the interface, so a
 * difference between the two stores shows as one failing case.
 */
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Services;

/// <summary>What every preference store answers alike, the file store and the memory store.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    /// <summary>
    /// A kind added here also needs a branch in `Make`, which gives the memory store for anything
    /// but "file".
    /// </summary>
    public static TheoryData<string> Kinds => new() { "file", "memory" };

    public void Dispose() => _dir.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Ints_and_floats_live_apart(string kind)
    {
        IPreferenceStore store = Make(kind);
        store.SetInt("Money", 37);
        store.SetFloat("Boat1Speed", 5.5f);

        Assert.True(store.HasKey("Money"));
        Assert.True(store.HasKey("Boat1Speed"));
        Assert.False(store.HasKey("Level"));
        Assert.Equal(37, store.GetInt("Money"));
        Assert.Equal(5.5f, store.GetFloat("Boat1Speed"));
        // A key that holds the other type reads as if it were missing: the caller's default comes
        // back, not 37 converted to a float.
        Assert.Equal(-1f, store.GetFloat("Money", -1f));
        Assert.Equal(-1, store.GetInt("Boat1Speed", -1));
        Assert.Equal(9, store.GetInt("Level", 9));

        // A key holds one value: the newer type replaces the older.
        store.SetFloat("Money", 2.5f);
        // The int 37 is gone, so the read falls back to the default of 0.
        Assert.Equal(0, store.GetInt("Money"));
        Assert.Equal(2.5f, store.GetFloat("Money"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAll_clears_both_types(string kind)
    {
        IPreferenceStore store = Make(kind);
        store.SetInt("Money", 37);
        store.SetFloat("CurrentSpeed", 9f);
        store.DeleteAll();

        Assert.False(store.HasKey("Money"));
        Assert.False(store.HasKey("CurrentSpeed"));
        Assert.Equal(5f, store.GetFloat("CurrentSpeed", 5f));
    }

    private IPreferenceStore Make(string kind) =>
        kind == "file" ? new FilePreferenceStore(_dir.Path, new RecordingLog()) : new MemoryPreferenceStore();
}
