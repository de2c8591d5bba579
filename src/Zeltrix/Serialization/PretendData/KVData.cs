using System.Globalization;

namespace Zeltrix.Pretend;

/// <summary>One key and its value in a saved record; integers are stored as their decimal text.</summary>
public sealed class KVData
{
    public string k = "";
    public string v = "";

    public KVData() { }

    public KVData(string key) => k = key;

    public KVData(string key, string value)
    {
        k = key;
        v = value;
    }

    public KVData(string key, int value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }

    /// <summary>Replaces the value.</summary>
    public void Add(int value) => v = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Replaces the value.</summary>
    public void Add(string value) => v = value;

    public override string ToString() => $"{k}={v}";
}
