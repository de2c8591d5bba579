using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.SceneCheck;

/// <summary>
/// The events whose other end is not in the scene's authored components, marked by name in
/// "Scenes/outside-events.json" beside the scenes: events sent elsewhere (a key, a system, code that builds its ids
/// as it plays), which the patterns waiting for them need; and events heard elsewhere (code that reads ids itself, a
/// click hook) or by nothing on purpose. Each mark says why, for the next author:
/// <code>
/// {"sentElsewhere": [{"eventId": "save", "scenes": ["Popsicle"], "why": "the S key"}],
///  "heardElsewhere": [{"eventId": "flavor", "compare": "StartsWith", "why": "the fill reads the flavour's number"}]}
/// </code>
/// "scenes" may be left out (every scene); "compare" is how a sent id is compared with the mark (Match by default).
/// </summary>
internal sealed class OutsideEvents
{
    public const string Path = "Scenes/outside-events.json";

    public sealed class Mark
    {
        public required string EventId { get; init; }
        public ComparisonType Compare { get; init; }
        public List<string>? Scenes { get; init; }
        public required string Place { get; init; }
        public required int Line { get; init; }
        public required int Column { get; init; }
        public bool Used { get; set; }

        public bool AppliesTo(string scene) => Scenes == null || Scenes.Contains(scene, StringComparer.Ordinal);
    }

    public List<Mark> SentElsewhere { get; } = new();
    public List<Mark> HeardElsewhere { get; } = new();
    public string File { get; private init; } = "";

    /// <summary>The file has an error: the marks before it count, but none is called unneeded.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>The marks of the content (none when there is no file); a bad file is a finding.</summary>
    public static OutsideEvents Read(IContentSource content, List<SceneFinding> findings)
    {
        var file = content.Describe(Path);
        var marks = new OutsideEvents { File = file };
        var bytes = content.ReadBytes(Path);
        if (bytes == null) return marks;
        try
        {
            var root = JsonValue.Parse(bytes, file);
            if (root.Kind != JsonKind.Object) throw new SceneFileException(file, root.Line, root.Column, "", "expected an object with \"sentElsewhere\" and \"heardElsewhere\"");
            foreach (var (key, value) in root.Members!)
            {
                var into = key switch
                {
                    "sentElsewhere" => marks.SentElsewhere,
                    "heardElsewhere" => marks.HeardElsewhere,
                    _ => throw new SceneFileException(file, value.Line, value.Column, key, $"unknown key \"{key}\" (expected sentElsewhere, heardElsewhere)"),
                };
                if (value.Kind != JsonKind.Array) throw new SceneFileException(file, value.Line, value.Column, key, "expected a list of marks");
                for (int i = 0; i < value.Items!.Count; i++) into.Add(ReadMark(value.Items[i], file, $"{key}[{i}]"));
            }
        }
        catch (SceneFileException e)
        {
            findings.Add(new SceneFinding(FindingKind.DoesNotLoad, e.File, e.Line, e.Column, e.Place, e.Problem));
            marks.IsBroken = true;
        }
        return marks;
    }

    private static Mark ReadMark(JsonValue v, string file, string place)
    {
        SceneFileException Bad(JsonValue at, string where, string problem) => new(file, at.Line, at.Column, where, problem);
        if (v.Kind != JsonKind.Object) throw Bad(v, place, "expected a mark like {\"eventId\": \"...\", \"why\": \"...\"}");
        string? id = null, why = null;
        var compare = ComparisonType.Match;
        List<string>? scenes = null;
        foreach (var (key, value) in v.Members!)
        {
            var at = $"{place}.{key}";
            switch (key)
            {
                case "eventId" when value.Kind == JsonKind.String: id = value.Text; break;
                case "why" when value.Kind == JsonKind.String: why = value.Text; break;
                case "compare" when value.Kind == JsonKind.String && Enum.TryParse<ComparisonType>(value.Text, out var c) && Enum.IsDefined(c):
                    compare = c;
                    break;
                case "scenes" when value.Kind == JsonKind.Array && value.Items!.All(s => s.Kind == JsonKind.String):
                    scenes = value.Items!.Select(s => s.Text!).ToList();
                    break;
                case "eventId" or "why": throw Bad(value, at, "expected a string");
                case "compare": throw Bad(value, at, $"expected one of {string.Join(", ", Enum.GetNames<ComparisonType>())}");
                case "scenes": throw Bad(value, at, "expected a list of scene names");
                default: throw Bad(value, at, $"unknown key \"{key}\" (expected eventId, why, scenes, compare)");
            }
        }
        if (string.IsNullOrEmpty(id)) throw Bad(v, place, "a mark needs an \"eventId\"");
        if (string.IsNullOrWhiteSpace(why)) throw Bad(v, place, $"the mark of \"{id}\" needs a \"why\": say what sends or hears it");
        return new Mark { EventId = id, Compare = compare, Scenes = scenes, Place = place, Line = v.Line, Column = v.Column };
    }
}
