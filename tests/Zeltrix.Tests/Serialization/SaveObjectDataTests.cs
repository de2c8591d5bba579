/*
 * Pins how SaveObjectData looks up, reads, changes and removes its key and value pairs, where keys
 * match ignoring case and may repeat.
 */
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Serialization;

public class SaveObjectDataTests
{
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" -7 ", true, -7)]
    [InlineData("+3", true, 3)]
    [InlineData("abc", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, -1)]
    public void TryGetInt_reads_decimal_integers_and_tells_missing_from_unreadable(string? value, bool ok, int number)
    {
        var data = new SaveObjectData("o");
        if (value != null) data.AddPair(new KVData("n", value));
        // The number tells the two failures apart: text that is no integer gives 0, a key that is
        // not there gives -1.
        Assert.Equal(ok, data.TryGetInt("N", out var n));
        Assert.Equal(number, n);
    }

    [Fact]
    public void Pairs_keep_insertion_order_and_InsertPair_changes_only_the_first_of_a_repeated_key()
    {
        var data = new SaveObjectData("o");
        data.AddPair(new KVData("pool_release0", "a"));
        data.AddPair(new KVData("POOL_RELEASE0", "b"));
        data.InsertPair(new KVData("pool_release0", "c"));
        data.InsertPair(new KVData("tap_idx1", 2));
        Assert.Equal(["c", "b"], data.GetStrings("pool_release0"));
        Assert.True(data.TryGetString("tap_idx1", out var idx));
        Assert.Equal("2", idx);
        Assert.False(data.TryGetString("missing", out var none));
        Assert.Equal("", none);

        // Nothing is added, as "b" is already held under this key and values match ignoring case
        // here: the three are c, b and tap_idx1. Removing b and then the key takes c too.
        data.AddPairWithValue("pool_release0", "B");
        Assert.Equal(3, data.Count());
        Assert.True(data.RemovePairWithValue("pool_release0", "b"));
        data.RemovePair("pool_release0");
        Assert.Equal(["tap_idx1=2"], data.kv.Select(p => p.ToString()));
    }
}
