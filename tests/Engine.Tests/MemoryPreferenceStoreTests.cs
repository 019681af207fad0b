/*
 * Checks that the in-memory store returns a value only to the getter of its own type.
 */
using Engine.Storage;

namespace Engine.Tests;

public class MemoryPreferenceStoreTests
{
    [Fact]
    public void TextAndIntegerValuesAreKeptApart()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("name", "Guest");
        store.SetInt("count", 3);

        Assert.Equal("Guest", store.GetString("name"));
        Assert.Equal(3, store.GetInt("count"));
        // The key exists but holds text, so the integer getter returns the fallback and does not
        // try to convert.
        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal("none", store.GetString("count", "none"));
        Assert.True(store.HasKey("count"));

        store.DeleteKey("count");
        Assert.False(store.HasKey("count"));
        Assert.Equal(0, store.GetInt("count"));
    }
}
