using Zeltrix.Serialization;

namespace Zeltrix.Tests.Serialization;

public class CJsonTests
{
    public static TheoryData<string?, string> Cases => new()
    {
        { "{\"a\":\"1\",\"b\":\"two\"}", "a=1;b=two" },
        { "{ \"a\" :  \"1\" ,\n \"b\":\"x y\" }", "a=1;b=x y" },
        // escapes are not interpreted: the value ends at the first quote
        { "{\"a\":\"x\\\"y\"}", "a=x\\" },
        // a key without ':' is passed over and scanning goes on
        { "{\"lonely\", \"a\":\"1\"}", "a=1" },
        // cut-off input ends the key or value where the text ends
        { "{\"a\":\"unfinish", "a=unfinish" },
        { "{\"a", "" },
        // the last of a repeated key wins
        { "{\"a\":\"1\",\"a\":\"2\"}", "a=2" },
        { "", "" },
        { null, "" },
        { "not json at all", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_the_pairs_of_flat_string_objects(string? json, string expected)
    {
        var map = new CJson().Deserialize(json);
        Assert.Equal(expected, string.Join(";", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void One_reader_reads_several_inputs_afresh()
    {
        var json = new CJson();
        json.Deserialize("{\"a\":\"1\"}");
        Assert.Equal("2", json.Deserialize("{\"b\":\"2\"}")["b"]);
        Assert.Equal(-1, json.PeekChar());
    }
}
