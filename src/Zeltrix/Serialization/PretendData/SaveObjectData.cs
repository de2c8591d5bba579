using System.Globalization;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// An ordered multimap of strings: the saved state of one play object (its id and pairs in insertion order; a key may
/// occur more than once), and also the object's live state, which components write into as their state changes.
/// Keys and values compare as ids do: same length, equal ignoring case.
/// </summary>
public sealed class SaveObjectData
{
    public string id = "";
    public List<KVData> kv = new();

    // pairs made ahead for keys not yet written, so that a component's first change of state allocates nothing
    private Stack<KVData>? m_spare;

    public SaveObjectData() { }

    public SaveObjectData(string id) => this.id = id;

    public int Count() => kv.Count;

    public void Clear() => kv.Clear();

    /// <summary>Appends the pair, even when the key exists.</summary>
    public void AddPair(KVData pair) => kv.Add(pair);

    /// <summary>The first pair with the key takes the new value; appended when there is none.</summary>
    public void InsertPair(KVData pair)
    {
        int i = IndexOf(pair.k);
        if (i >= 0) kv[i].v = pair.v;
        else kv.Add(pair);
    }

    /// <summary>As <see cref="InsertPair(KVData)"/>, taking a pair only when the key is new (one made ahead when there is one).</summary>
    public void InsertPair(string key, string value)
    {
        int i = IndexOf(key);
        if (i >= 0)
        {
            kv[i].v = value;
            return;
        }
        if (m_spare is { Count: > 0 })
        {
            var pair = m_spare.Pop();
            pair.k = key;
            pair.v = value;
            kv.Add(pair);
        }
        else kv.Add(new KVData(key, value));
    }

    /// <summary>
    /// Makes room for <paramref name="pairs"/> more keys now, pairs included, so that writing them later (the first
    /// change of a component's state, in the middle of play) allocates nothing. Nothing is added to the record.
    /// </summary>
    public void Reserve(int pairs)
    {
        if (pairs <= 0) return;
        kv.EnsureCapacity(kv.Count + pairs);
        m_spare ??= new Stack<KVData>(pairs);
        while (m_spare.Count < pairs) m_spare.Push(new KVData());
    }

    /// <summary>As <see cref="InsertPair(KVData)"/> with the decimal text of <paramref name="value"/>.</summary>
    public void InsertPair(string key, int value) => InsertPair(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The first pair with the key.</summary>
    public bool TryGetPair(string key, out KVData pair)
    {
        int i = IndexOf(key);
        pair = i >= 0 ? kv[i] : null!;
        return i >= 0;
    }

    /// <summary>Removes the first pair with the key, if any.</summary>
    public void RemovePair(string key)
    {
        int i = IndexOf(key);
        if (i >= 0) kv.RemoveAt(i);
    }

    /// <summary>The first pair with that key and that value.</summary>
    public bool TryGetPairWithValue(string key, string value, out KVData pair)
    {
        int i = IndexOf(key, value);
        pair = i >= 0 ? kv[i] : null!;
        return i >= 0;
    }

    public bool RemovePairWithValue(string key, string value)
    {
        int i = IndexOf(key, value);
        if (i < 0) return false;
        kv.RemoveAt(i);
        return true;
    }

    /// <summary>Appends the pair unless an equal pair exists already.</summary>
    public void AddPairWithValue(string key, string value)
    {
        if (IndexOf(key, value) < 0) kv.Add(new KVData(key, value));
    }

    /// <summary>The first pair's value; empty, and false, when the key is missing.</summary>
    public bool TryGetString(string key, out string text)
    {
        int i = IndexOf(key);
        text = i >= 0 ? kv[i].v ?? "" : "";
        return i >= 0;
    }

    /// <summary>
    /// True when the key exists and its value is a decimal integer (optional sign, white space around allowed);
    /// the number is -1 when the key is missing and 0 when the value does not parse.
    /// </summary>
    public bool TryGetInt(string key, out int number)
    {
        int i = IndexOf(key);
        if (i < 0)
        {
            number = -1;
            return false;
        }
        if (int.TryParse(kv[i].v, NumberStyles.Integer, CultureInfo.InvariantCulture, out number)) return true;
        number = 0;
        return false;
    }

    /// <summary>The values of every pair with the key, in order.</summary>
    public List<string> GetStrings(string key)
    {
        var list = new List<string>();
        foreach (var pair in kv)
        {
            if (KeyIs(pair, key)) list.Add(pair.v ?? "");
        }
        return list;
    }

    /// <summary>Replaces nulls that a hand-edited file may hold by empty values.</summary>
    internal void Sanitize()
    {
        id ??= "";
        kv ??= new();
        kv.RemoveAll(p => p == null);
        foreach (var p in kv)
        {
            p.k ??= "";
            p.v ??= "";
        }
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < kv.Count; i++)
        {
            if (KeyIs(kv[i], key)) return i;
        }
        return -1;
    }

    private int IndexOf(string key, string value)
    {
        for (int i = 0; i < kv.Count; i++)
        {
            if (KeyIs(kv[i], key) && (kv[i].v ?? "").IsEqual(value)) return i;
        }
        return -1;
    }

    private static bool KeyIs(KVData pair, string key) => (pair.k ?? "").IsEqual(key);

    public override string ToString() => $"{id} [{string.Join(", ", kv)}]";
}
