/*
 * Runs the same checks against the in-memory and the file-backed settings store, chosen by a kind
 * name that the theories pass in. A test builds its store, writes to it and compares it with an
 * expected model through the helpers imported from StoreModel; several tests then pass the store
 * through Reload and compare again. The remaining checks cover absent keys and the unsaved-changes
 * flag. The file store lives in a temporary directory owned by the test instance, and xUnit makes
 * a new instance for each case, so cases don't see each other's file.
 */
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;
using static Tollanby.Platform.Tests.Settings.StoreModel;

namespace Tollanby.Platform.Tests.Settings;

/// <summary>Both stores must follow the same type rules; the file store must still follow them after a reopen.</summary>
public sealed class StoreTypeRulesTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// An unknown kind throws instead of falling back to one store, so a mistyped case can't pass
    /// by testing the wrong one.
    /// </summary>
    IStoredSettings Create(string kind) => kind switch
    {
        "memory" => new MemorySettings(),
        "file" => FileSettings.Open(dir.File("prefs.json"), new Log()),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>The same store for memory; for the file store, save and read back from disk.</summary>
    IStoredSettings Reload(IStoredSettings store)
    {
        // The memory store comes back as the same object. The file store comes back as a second
        // object over the same path, so carry on with the returned one; the old one knows nothing
        // of later writes.
        if (store is not FileSettings file) return store;
        file.Save();
        return FileSettings.Open(file.FilePath, new Log());
    }

    public enum Kind { Int, Float, String }

    /// <summary>
    /// The two variants differ within each kind, so overwriting variant 0 with variant 1 changes
    /// the value even when the type stays the same, as with 250 and then -7.
    /// </summary>
    static StoredValue Sample(Kind kind, int variant) => kind switch
    {
        Kind.Int => I(variant == 0 ? 250 : -7),
        Kind.Float => F(variant == 0 ? 0.5f : -3.75f),
        _ => S(variant == 0 ? "ON" : "off"),
    };

    public static TheoryData<string, Kind> StoresAndKinds()
    {
        var data = new TheoryData<string, Kind>();
        foreach (var store in new[] { "memory", "file" })
            foreach (var kind in Enum.GetValues<Kind>()) data.Add(store, kind);
        return data;
    }

    public static TheoryData<string, Kind, Kind> StoresAndKindPairs()
    {
        var data = new TheoryData<string, Kind, Kind>();
        // Gives 2 stores × 3 first kinds × 3 second kinds = 18 cases, the same-kind pairs
        // included.
        foreach (var store in new[] { "memory", "file" })
            foreach (var first in Enum.GetValues<Kind>())
                foreach (var second in Enum.GetValues<Kind>()) data.Add(store, first, second);
        return data;
    }

    [Theory]
    [MemberData(nameof(StoresAndKinds))]
    public void A_value_reads_back_only_in_its_own_type(string storeKind, Kind kind)
    {
        var store = Create(storeKind);
        var model = Of(("Music", Sample(kind, 0)));
        Write(store, model);

        AssertHolds(model, store);
        AssertHolds(model, Reload(store));
    }

    [Theory]
    [MemberData(nameof(StoresAndKindPairs))]
    public void A_write_replaces_both_value_and_type(string storeKind, Kind first, Kind second)
    {
        var store = Create(storeKind);
        Apply(store, "Music", Sample(first, 0));
        // A neighbour written between the two writes shows that replacing one key leaves the
        // others alone.
        Apply(store, "Other", I(1));
        Apply(store, "Music", Sample(second, 1));

        var model = Of(("Music", Sample(second, 1)), ("Other", I(1)));
        AssertHolds(model, store);
        AssertHolds(model, Reload(store));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Absent_keys_read_as_the_default(string storeKind)
    {
        var store = Create(storeKind);
        Assert.False(store.HasKey("Money"));
        Assert.Equal(42, store.GetInt("Money", 42));
        Assert.Equal(0.5f, store.GetFloat("Money", 0.5f));
        Assert.Equal("none", store.GetString("Money", "none"));
        Assert.Equal(0, store.GetInt("Money"));
        Assert.Equal("", store.GetString("Money"));
        // Asking for absent keys must neither create them nor mark the store as changed.
        Assert.False(store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Keys_can_be_deleted_one_by_one_or_all_at_once(string storeKind)
    {
        var store = Create(storeKind);
        Write(store, Of(("Money", I(250)), ("Music", F(0.5f)), ("Name", S("Sam"))));

        store.DeleteKey("Music");
        store.DeleteKey("Never there");
        AssertHolds(Of(("Money", I(250)), ("Name", S("Sam"))), store);
        Assert.Equal(0.25f, store.GetFloat("Music", 0.25f));

        store = Reload(store);
        AssertHolds(Of(("Money", I(250)), ("Name", S("Sam"))), store);

        // This acts on the reloaded store, so for the file the last check proves that an emptied
        // store is also saved as empty.
        store.DeleteAll();
        AssertHolds(Of(), store);
        AssertHolds(Of(), Reload(store));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Only_real_changes_count_as_unsaved(string storeKind)
    {
        var store = Create(storeKind);
        store.SetInt("Money", 250);
        store.SetFloat("Zero", 0f);
        store.SetFloat("NaN", float.NaN);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        // Rewriting what is already stored, or deleting what is not there, changes nothing.
        store.SetInt("Money", 250);
        // NaN == NaN is false in C#, so a store that compared with == would take this rewrite for
        // a change.
        store.SetFloat("NaN", float.NaN);
        store.DeleteKey("Never there");
        Assert.False(store.HasUnsavedChanges);

        // -0 is a different value from 0, and the same number in another type is a different value.
        store.SetFloat("Zero", -0f);
        // 0f == -0f is true in C#, so plain == would miss this change, the opposite trap to NaN.
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        store.SetFloat("Money", 250f);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        store.DeleteAll();
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        // The store is already empty here, so a second DeleteAll has nothing to remove and must
        // leave the flag down.
        store.DeleteAll();
        Assert.False(store.HasUnsavedChanges);
    }
}
