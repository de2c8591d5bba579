using System.Globalization;
using System.Numerics;
using System.Text;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.Gelvo;

/// <summary>One fill layer of a kept popsicle: its flavour and its height, bottom layer first.</summary>
public readonly record struct KeptLayer(int Flavour, float Height);

/// <summary>One stamp of a kept popsicle: the decoration's sprite name, its place and its size on the popsicle.</summary>
public readonly record struct KeptStamp(string Sprite, Vector2 Position, Vector2 Size);

/// <summary>
/// The popsicle the child finished, as it is kept in the saved records. The text is one line, versioned and readable:
/// <c>v1;shape=heart;layers=9:266,13:266;stamps=star:-120:150:130:130,cherry:60:220:98:130</c>
/// (layers bottom first as flavour:height; stamps oldest first as name:x:y:width:height). Reading checks every part:
/// a value that is damaged, too large or names things that are not there is refused whole, with the reason.
/// </summary>
public sealed class KeptPopsicle
{
    /// <summary>The key of the kept popsicle in the saved records.</summary>
    public const string RecordKey = "kept_popsicle";

    public const string Version = "v1";

    /// <summary>More layers than a child makes by changing flavours all the way up.</summary>
    public const int MaxLayers = 256;

    public const int MaxStamps = 64;

    /// <summary>The whole fill from the mould's bottom past its done line, with room for the last frame's step.</summary>
    public const float MaxFillHeight = 560;

    /// <summary>A stamp's place and size stay within a few mould sizes: anything beyond is damage.</summary>
    public const float MaxStampReach = 2000;

    public const int MaxTextLength = 16384;

    public string Shape { get; set; } = "";

    public List<KeptLayer> Layers { get; } = new();

    public List<KeptStamp> Stamps { get; } = new();

    public string Encode()
    {
        var text = new StringBuilder(Version).Append(";shape=").Append(Shape).Append(";layers=");
        for (int i = 0; i < Layers.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(Layers[i].Flavour.ToString(CultureInfo.InvariantCulture)).Append(':').Append(KeptText.Number(Layers[i].Height));
        }
        text.Append(";stamps=");
        for (int i = 0; i < Stamps.Count; i++)
        {
            var s = Stamps[i];
            if (i > 0) text.Append(',');
            text.Append(s.Sprite).Append(':').Append(KeptText.Number(s.Position.X)).Append(':').Append(KeptText.Number(s.Position.Y))
                .Append(':').Append(KeptText.Number(s.Size.X)).Append(':').Append(KeptText.Number(s.Size.Y));
        }
        return text.ToString();
    }


    private static readonly string[] s_parts = ["shape", "layers", "stamps"];

    /// <summary>
    /// Reads a kept popsicle. <paramref name="isShape"/> and <paramref name="isStamp"/> say which names the scene knows;
    /// a name they refuse fails the whole record, so nothing from the file ever names a resource by itself.
    /// </summary>
    public static bool TryDecode(string? text, Func<string, bool> isShape, Func<string, bool> isStamp,
        out KeptPopsicle popsicle, out string why)
    {
        popsicle = new KeptPopsicle();
        why = "";
        if (!KeptText.TryParts(text, MaxTextLength, Version, s_parts, out var parts, out why)) return false;

        popsicle.Shape = parts[0];
        if (!isShape(popsicle.Shape)) return KeptText.Fail($"there is no shape \"{KeptText.Clip(popsicle.Shape)}\"", out why);

        var layers = KeptText.Items(parts[1]);
        if (layers.Length == 0 || layers.Length > MaxLayers) return KeptText.Fail($"it has {layers.Length} layers", out why);
        float total = 0;
        foreach (var item in layers)
        {
            var f = item.Split(':');
            if (f.Length != 2 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int flavour)
                || flavour > 99 || !KeptText.TryNumber(f[1], out float height) || height < 0)
                return KeptText.Fail($"the layer \"{KeptText.Clip(item)}\" is not a flavour and a height", out why);
            total += height;
            if (total > MaxFillHeight) return KeptText.Fail($"its layers are higher than the mould ({total:0})", out why);
            popsicle.Layers.Add(new KeptLayer(flavour, height));
        }

        var stamps = KeptText.Items(parts[2]);
        if (stamps.Length > MaxStamps) return KeptText.Fail($"it has {stamps.Length} stamps", out why);
        foreach (var item in stamps)
        {
            var f = item.Split(':');
            if (f.Length != 5 || !KeptText.TryNumber(f[1], out float x) || !KeptText.TryNumber(f[2], out float y) || !KeptText.TryNumber(f[3], out float w)
                || !KeptText.TryNumber(f[4], out float h) || MathF.Abs(x) > MaxStampReach || MathF.Abs(y) > MaxStampReach
                || w <= 0 || h <= 0 || w > MaxStampReach || h > MaxStampReach)
                return KeptText.Fail($"the stamp \"{KeptText.Clip(item)}\" is not a name, a place and a size", out why);
            if (!isStamp(f[0])) return KeptText.Fail($"there is no decoration \"{KeptText.Clip(f[0])}\"", out why);
            popsicle.Stamps.Add(new KeptStamp(f[0], new Vector2(x, y), new Vector2(w, h)));
        }
        return true;
    }

    /// <summary>
    /// The kept popsicle of the saved records, if there is one that reads back; a refused one is logged for
    /// <paramref name="who"/> and taken as none.
    /// </summary>
    public static KeptPopsicle? Load(SaveObjectData? records, Func<string, bool> isShape, Func<string, bool> isStamp,
        ILog log, string who)
    {
        if (records == null || !records.TryGetString(RecordKey, out var text) || text.Length == 0) return null;
        if (TryDecode(text, isShape, isStamp, out var kept, out var why)) return kept;
        log.Warning($"{who}: kept popsicle refused: {why}");
        return null;
    }
}
