using System.Globalization;
using System.Numerics;
using System.Text;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.Gelvo;

/// <summary>A topping on a kept ice cream: its sprite name and its place from the ice cream's pivot.</summary>
public readonly record struct KeptTopping(string Sprite, Vector2 Position);

/// <summary>A drop of syrup on a kept ice cream: the portion's syrup layer it lies on and its place from the pivot.</summary>
public readonly record struct KeptSyrupDot(int Layer, Vector2 Position);

/// <summary>
/// The ice cream the child finished in the scoop scene, as it is kept in the saved records. One versioned line:
/// <c>v1;portions=1,5,13;toppings=cherry:20:560,wafer:-60:500;syrup=1:10:480,2:-4:700</c>
/// (portion flavours bottom first; toppings as name:x:y; syrup drops as layer:x:y, places from the ice cream's pivot).
/// Reading refuses the whole record at the first part that is damaged, too large, or names an unknown topping.
/// </summary>
public sealed class KeptIceCream
{
    public const string RecordKey = "kept_icecream";
    public const string Version = "v1";
    public const int MaxPortions = 8;
    public const int MaxToppings = 16;

    /// <summary>Four syrup layers of 60 drops each, as the scoop scene has them.</summary>
    public const int MaxSyrup = 240;

    public const int MaxSyrupLayer = 8;
    public const float MaxReach = 2000;
    public const int MaxTextLength = 16384;

    public List<int> Portions { get; } = new();
    public List<KeptTopping> Toppings { get; } = new();
    public List<KeptSyrupDot> Syrup { get; } = new();

    public string Encode()
    {
        var text = new StringBuilder(Version).Append(";portions=");
        for (int i = 0; i < Portions.Count; i++) text.Append(i > 0 ? "," : "").Append(Portions[i].ToString(CultureInfo.InvariantCulture));
        text.Append(";toppings=");
        for (int i = 0; i < Toppings.Count; i++)
        {
            var t = Toppings[i];
            text.Append(i > 0 ? "," : "").Append(t.Sprite).Append(':').Append(KeptText.Number(t.Position.X)).Append(':').Append(KeptText.Number(t.Position.Y));
        }
        text.Append(";syrup=");
        for (int i = 0; i < Syrup.Count; i++)
        {
            var d = Syrup[i];
            text.Append(i > 0 ? "," : "").Append(d.Layer.ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(KeptText.Number(d.Position.X)).Append(':').Append(KeptText.Number(d.Position.Y));
        }
        return text.ToString();
    }

    private static readonly string[] s_parts = ["portions", "toppings", "syrup"];

    public static bool TryDecode(string? text, Func<string, bool> isTopping, out KeptIceCream iceCream, out string why)
    {
        iceCream = new KeptIceCream();
        why = "";
        if (!KeptText.TryParts(text, MaxTextLength, Version, s_parts, out var parts, out why)) return false;

        var portions = KeptText.Items(parts[0]);
        if (portions.Length == 0 || portions.Length > MaxPortions) return KeptText.Fail($"it has {portions.Length} portions", out why);
        foreach (var item in portions)
        {
            if (!int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int flavour) || flavour > 99)
                return KeptText.Fail($"the portion \"{KeptText.Clip(item)}\" is not a flavour", out why);
            iceCream.Portions.Add(flavour);
        }

        var toppings = KeptText.Items(parts[1]);
        if (toppings.Length > MaxToppings) return KeptText.Fail($"it has {toppings.Length} toppings", out why);
        foreach (var item in toppings)
        {
            var f = item.Split(':');
            if (f.Length != 3 || !TryPlace(f[1], f[2], out var pos)) return KeptText.Fail($"the topping \"{KeptText.Clip(item)}\" is not a name and a place", out why);
            if (!isTopping(f[0])) return KeptText.Fail($"there is no topping \"{KeptText.Clip(f[0])}\"", out why);
            iceCream.Toppings.Add(new KeptTopping(f[0], pos));
        }

        var syrup = KeptText.Items(parts[2]);
        if (syrup.Length > MaxSyrup) return KeptText.Fail($"it has {syrup.Length} drops of syrup", out why);
        foreach (var item in syrup)
        {
            var f = item.Split(':');
            if (f.Length != 3 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int layer)
                || layer >= MaxSyrupLayer || !TryPlace(f[1], f[2], out var pos))
                return KeptText.Fail($"the drop \"{KeptText.Clip(item)}\" is not a layer and a place", out why);
            iceCream.Syrup.Add(new KeptSyrupDot(layer, pos));
        }
        return true;
    }

    private static bool TryPlace(string x, string y, out Vector2 pos)
    {
        pos = default;
        if (!KeptText.TryNumber(x, out float px) || !KeptText.TryNumber(y, out float py) || MathF.Abs(px) > MaxReach || MathF.Abs(py) > MaxReach) return false;
        pos = new Vector2(px, py);
        return true;
    }

    /// <summary>The kept ice cream of the saved records, if one reads back; a refused one is logged and taken as none.</summary>
    public static KeptIceCream? Load(SaveObjectData? records, Func<string, bool> isTopping, ILog log, string who)
    {
        if (records == null || !records.TryGetString(RecordKey, out var text) || text.Length == 0) return null;
        if (TryDecode(text, isTopping, out var kept, out var why)) return kept;
        log.Warning($"{who}: kept ice cream refused: {why}");
        return null;
    }
}
