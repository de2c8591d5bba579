using System.Globalization;
using System.Reflection;
using Zeltrix.Audio;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Util;

namespace Zeltrix.SceneCheck;

/// <summary>
/// The checks of one started scene (or of one built template): what its authored components name, and whether its
/// events find their patterns. Only components built from a file are looked at; copies made in play (pool items,
/// layers) are their originals again.
/// </summary>
internal sealed class SceneScope
{
    private readonly Runtime m_runtime;
    private readonly string? m_scene;
    private readonly IReadOnlyList<string> m_scenes;
    private readonly ComponentOrigins m_origins;
    private readonly List<SceneFinding> m_findings;
    private List<Behaviour>? m_behaviours;

    public SceneScope(Runtime runtime, string? scene, IReadOnlyList<string> scenes, ComponentOrigins origins, List<SceneFinding> findings)
    {
        m_runtime = runtime;
        m_scene = scene;
        m_scenes = scenes;
        m_origins = origins;
        m_findings = findings;
        Roots = runtime.Scenes.ActiveRoots.Nodes.ToArray();
    }

    /// <summary>The nodes checked: the active scene's roots unless set.</summary>
    public Node[] Roots { get; init; }

    /// <summary>Sound names are checked against the clips of the sound managers found in the runtime.</summary>
    public bool WithSounds { get; init; } = true;

    private string What => m_scene != null ? $"scene {m_scene}" : "this template";

    private List<Behaviour> Behaviours
    {
        get
        {
            if (m_behaviours != null) return m_behaviours;
            m_behaviours = new List<Behaviour>();
            foreach (var root in Roots) root.CollectInChildren(m_behaviours, includeInactive: true);
            return m_behaviours;
        }
    }

    /// <summary>The templates the components hold (to be built later, in play).</summary>
    public IEnumerable<string> TemplatesUsed() =>
        Behaviours.Where(b => m_origins.Of(b) != null).SelectMany(AuthoredWalk.Of).Select(v => v.Value).OfType<Template>().Select(t => t.Path);

    /// <summary>Sounds, scenes and tweens named by the authored components.</summary>
    public void CheckReferences()
    {
        var clips = WithSounds ? ClipNames() : null;
        foreach (var b in Behaviours)
        {
            if (m_origins.Of(b) is not { } origin) continue;
            var owner = (b as IComponent)?.Owner;
            foreach (var v in AuthoredWalk.Of(b))
            {
                if (v.Value is SfxData sfx && clips != null && !string.IsNullOrEmpty(sfx.m_sfxName) && !clips.Contains(sfx.m_sfxName))
                    Add(FindingKind.Missing, origin, v, $"there is no sound \"{sfx.m_sfxName}\"{Nearest(sfx.m_sfxName, clips)}; the sounds are the files of the sound manager's folder");
                if (v.Value is not string text || text.Length == 0) continue;
                if ((EndsWith(v.Key, "SceneId") || EndsWith(v.Key, "Scene")) && !m_scenes.Contains(text, StringComparer.Ordinal))
                    Add(FindingKind.Missing, origin, v, $"there is no scene \"{text}\" in the build list ({string.Join(", ", m_scenes)}){Nearest(text, m_scenes)}");
                if ((EndsWith(v.Key, "TweenId") || EndsWith(v.Key, "TweenIds")) && owner != null) CheckTween(b, owner, origin, v, text);
            }
        }
    }

    // on the component's own object, unless the field says which others play it
    private void CheckTween(Behaviour component, PtdObject owner, ComponentOrigins.Origin origin, AuthoredValue v, string id)
    {
        var others = v.Field.GetCustomAttribute<TweenOfOtherObjectsAttribute>();
        if (others == null)
        {
            if (owner.Tweener.GetExistingTween(id) == null) Add(FindingKind.UnknownTween, origin, v, NoTween(id, owner, ""));
            return;
        }
        if (others.ObjectsField == null)
        {
            var all = Behaviours.OfType<PtdObject>().ToList();
            if (!all.Any(o => o.Tweener.GetExistingTween(id) != null))
                Add(FindingKind.UnknownTween, origin, v, $"the tween \"{id}\" is played on the object play picks, but no object of {What} has a tween of that id");
            return;
        }
        foreach (var target in ObjectsIn(component, others.ObjectsField))
        {
            if (target.Tweener.GetExistingTween(id) == null) Add(FindingKind.UnknownTween, origin, v, NoTween(id, target, $" (one of its {others.ObjectsField})"));
        }
    }

    private static string NoTween(string id, PtdObject on, string why)
    {
        var ids = on.Tweener.Tweens.Select(t => t.TweenId).Where(t => t.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        return $"the tween \"{id}\" is played on the object {on.ObjectId}{why}, which has no tween of that id " +
               (ids.Count > 0 ? $"(it has: {string.Join(", ", ids)}){Nearest(id, ids)}" : "(it has no tweens)");
    }

    // the play objects a component's field holds: one, or a list of them
    private static IEnumerable<PtdObject> ObjectsIn(Behaviour component, string fieldName)
    {
        FieldInfo? field = null;
        for (var t = component.GetType(); t != null && field == null; t = t.BaseType)
            field = t.GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return field?.GetValue(component) switch
        {
            PtdObject one => [one],
            IEnumerable<PtdObject?> many => many.OfType<PtdObject>(),
            _ => [],
        };
    }

    private static bool EndsWith(string key, string suffix) => key.EndsWith(suffix, StringComparison.OrdinalIgnoreCase);

    // the clips every sound manager of the runtime knows by name; null when there is none to ask
    private HashSet<string>? ClipNames()
    {
        var managers = new List<SfxManager>();
        foreach (var root in m_runtime.Scenes.KeptRoots.Nodes.Concat(m_runtime.Scenes.ActiveRoots.Nodes)) root.CollectInChildren(managers, includeInactive: true);
        if (managers.Count == 0) return null;
        return managers.SelectMany(m => m.m_audioClips.Keys).ToHashSet(StringComparer.Ordinal);
    }

    // Suffix: what play appends to the id (SentWithSuffixAttribute), which is then the start of every id sent
    private sealed record Sent(BaseSenderEv Ev, PtdObject From, ComponentOrigins.Origin? Origin, object[] Path, string Component, AppendedData? Suffix = null)
    {
        public bool Suffixed => Suffix != null;
    }

    private sealed record Heard(BaseReceiverEv Pattern, PtdObject On, ComponentOrigins.Origin? Origin, object[] Path, string Component, IActiveComponent By);

    /// <summary>Every event sent in the scene against every pattern that could take it, scope and sender included.</summary>
    public void CheckEvents(OutsideEvents marks)
    {
        foreach (var controller in Behaviours.OfType<PtdGameController>()) CheckEvents(controller, marks);
    }

    private void CheckEvents(PtdGameController controller, OutsideEvents marks)
    {
        var sent = new List<Sent>();
        var heard = new List<Heard>();
        var hearAll = new List<string>();
        foreach (var obj in controller.Objects)
        {
            foreach (var c in obj.ComponentSystem.Components)
            {
                if (c is not Behaviour b) continue;
                var origin = m_origins.Of(b);
                var name = $"{b.GetType().Name} on {b.Node.Path}";
                var walk = origin != null ? AuthoredWalk.Of(b) : new List<AuthoredValue>();
                foreach (var v in walk)
                {
                    if (v.Value is BaseSenderEv ev && ev.IsSendable()) sent.Add(new Sent(ev, obj, origin, v.Path, name, SuffixOf(b, v)));
                }
                foreach (var ev in SentByCode(b.GetType())) sent.Add(new Sent(ev.Value, obj, origin, [], $"{name} (its code's {ev.Name})"));
                if (c is not IActiveComponent active) continue;
                var patterns = new List<BaseReceiverEv>();
                if (!active.CollectPatterns(patterns)) hearAll.Add(name);
                foreach (var p in patterns)
                {
                    var path = walk.FirstOrDefault(v => ReferenceEquals(v.Value, p)).Path ?? [];
                    heard.Add(new Heard(p, obj, origin, path, name, active));
                }
            }
        }
        var scene = m_scene ?? "";
        // a component that hears every event reads the ids in its code, where the check cannot follow: it counts as
        // hearing none, and what it reads is marked by name
        foreach (var s in sent)
        {
            foreach (var h in heard)
            {
                // what an appended suffix will name is known only in play
                if (!s.Suffixed && h.By is INamesContentByEvent names && CanReach(s, h) && names.MissingContent(h.Pattern, s.Ev.EventId) is { } missing)
                    AddAt(FindingKind.Missing, s.Origin, s.Path, $"the event \"{s.Ev.EventId}\" sent by {s.Component} names what {h.Component} does not have: {missing}");
            }
            if (heard.Any(h => CanReach(s, h))) continue;
            if (Marked(marks.HeardElsewhere, scene, m => s.Ev.EventId.Matches(m.EventId, m.Compare))) continue;
            AddAt(FindingKind.Unheard, s.Origin, s.Path, Unheard(s, heard, hearAll));
        }
        foreach (var h in heard)
        {
            if (IsUnset(h.Pattern)) continue;
            if (sent.Any(s => CanReach(s, h))) continue;
            if (Marked(marks.SentElsewhere, scene, m => m.EventId.Matches(h.Pattern.m_eventId ?? "", h.Pattern.m_compareEvType))) continue;
            AddAt(FindingKind.NeverSent, h.Origin, h.Path, NeverSent(h, sent));
        }
    }

    private static AppendedData? SuffixOf(Behaviour component, AuthoredValue v)
    {
        if (v.Field.GetCustomAttribute<SentWithSuffixAttribute>(false) is { } own) return own.Data;
        if (v.Path.Length != 1) return null;
        foreach (var a in component.GetType().GetCustomAttributes<SentWithSuffixAttribute>(true))
        {
            if (a.Field == v.Field.Name) return a.Data;
        }
        return null;
    }

    // the numbers tried in place of an appended number: far more than any count a scene keeps
    private const int NumbersTried = 1000;

    // an id the pattern's id test accepts among those sent: the id itself, or for one sent with a suffix, an id of
    // that form that the test accepts (null when there is none)
    private static string? Accepted(Sent s, BaseReceiverEv p)
    {
        var id = s.Ev.EventId;
        var want = p.m_eventId ?? "";
        switch (s.Suffix)
        {
            case null:
                return id.Matches(want, p.m_compareEvType) ? id : null;
            case AppendedData.Number:
                for (int n = 0; n < NumbersTried; n++)
                {
                    var numbered = id + n.ToString(CultureInfo.InvariantCulture);
                    if (numbered.Matches(want, p.m_compareEvType)) return numbered;
                }
                return null;
            default:
                // any text may follow: an id the pattern wants, when it has the sent start
                return p.m_compareEvType switch
                {
                    ComparisonType.Match => want.StartsWith(id, StringComparison.OrdinalIgnoreCase) ? want : null,
                    ComparisonType.StartsWith => want.StartsWith(id, StringComparison.Ordinal) ? want : id.StartsWith(want, StringComparison.Ordinal) ? id : null,
                    ComparisonType.NotEqual => want.IsEqual(id + "a") ? id + "b" : id + "a",
                    _ => id + want,
                };
        }
    }

    // whether an object is another's parent, child or sibling changes in play (attaching, sticking, dropping), so
    // another object's event may reach a pattern in either of those scopes; only the own object's scope is fixed
    private static bool CanReach(Sent s, Heard h)
    {
        if (Accepted(s, h.Pattern) is not { } id) return false;
        var ev = s.Suffixed ? new BaseSenderEv(s.Ev.SenderId, id) : s.Ev;
        return ReferenceEquals(s.From, h.On)
            ? h.Pattern.Matches(ev, EventScope.Internal, false)
            : h.Pattern.Matches(ev, EventScope.Sibling, false) || h.Pattern.Matches(ev, EventScope.Global, false);
    }

    // a pattern left as it was made (no id to equal) stands for "none": an optional reaction nobody authored
    private static bool IsUnset(BaseReceiverEv p) => string.IsNullOrEmpty(p.m_eventId) && p.m_compareEvType == ComparisonType.Match;

    // the near misses say most: a pattern whose own id (not an empty one that takes everything) fits
    private static bool IdFits(Sent s, BaseReceiverEv p) => !string.IsNullOrEmpty(p.m_eventId) && Accepted(s, p) != null;

    private static bool Marked(List<OutsideEvents.Mark> marks, string scene, Func<OutsideEvents.Mark, bool> fits)
    {
        foreach (var m in marks)
        {
            if (!m.AppliesTo(scene) || !fits(m)) continue;
            m.Used = true;
            return true;
        }
        return false;
    }

    // events a component's code sends as they are: its class-level sender records
    private static IEnumerable<(string Name, BaseSenderEv Value)> SentByCode(Type type)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(BaseSenderEv).IsAssignableFrom(f.FieldType) && f.GetValue(null) is BaseSenderEv ev && ev.IsSendable())
                    yield return (f.Name, ev);
            }
        }
    }

    private string Unheard(Sent s, List<Heard> heard, List<string> hearAll)
    {
        var what = s.Suffixed ? $"events \"{s.Ev.EventId}...\" (sender \"{s.Ev.SenderId}\", a {s.Suffix.ToString()!.ToLowerInvariant()} appended in play)" : $"event \"{s.Ev.EventId}\" (sender \"{s.Ev.SenderId}\")";
        var text = $"the {what} sent by {s.Component} {(s.Suffixed ? "are" : "is")} heard by no pattern of {What}";
        var fits = heard.FirstOrDefault(h => IdFits(s, h.Pattern));
        if (fits != null)
        {
            text += $"; {fits.Component} waits for that id, but {Describe(fits.Pattern)}, and the event comes {FromText(s.From, fits.On)}";
        }
        else
        {
            var ids = heard.Select(h => h.Pattern.m_eventId ?? "").Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList();
            text += Nearest(s.Ev.EventId, ids);
        }
        var readers = hearAll.Count > 0 ? $" ({string.Join(", ", hearAll)} hears every event and reads ids in its code)" : "";
        return text + $"; if something other than a pattern hears it{readers}, or nothing is meant to, mark it under \"heardElsewhere\" in {OutsideEvents.Path}";
    }

    private string NeverSent(Heard h, List<Sent> sent)
    {
        var text = $"{h.Component} waits for {Describe(h.Pattern)}, but nothing in {What} sends such an event";
        var fits = sent.FirstOrDefault(s => IdFits(s, h.Pattern));
        if (fits != null)
        {
            return text + $"; {fits.Component} sends that id with sender \"{fits.Ev.SenderId}\", from {FromText(fits.From, h.On)}";
        }
        var ids = sent.Select(s => s.Ev.EventId).Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        return text + Nearest(h.Pattern.m_eventId ?? "", ids) + "; if it comes from outside the scene's components (a key, a system, ids made in play), mark it under \"sentElsewhere\" in " + OutsideEvents.Path;
    }

    private static string Describe(BaseReceiverEv p)
    {
        var id = $"an event id that {CompareText(p.m_compareEvType)} \"{p.m_eventId}\"";
        var from = p.m_type switch
        {
            EventScope.Internal => "from its own object",
            EventScope.Sibling => "from its parent, children or siblings",
            _ => "from other objects",
        };
        var sender = p.m_type == EventScope.Internal ? "" : $", sender {CompareText(p.m_compareSenderType)} \"{p.m_senderId}\"";
        return $"{id} {from}{sender}";
    }

    private static string CompareText(ComparisonType t) => t switch
    {
        ComparisonType.Match => "is",
        ComparisonType.Contain => "contains",
        ComparisonType.StartsWith => "starts with",
        ComparisonType.EndsWith => "ends with",
        ComparisonType.NotEqual => "is not",
        _ => t.ToString(),
    };

    private static string FromText(PtdObject from, PtdObject to) =>
        ReferenceEquals(from, to) ? "from its own object" : $"from the object {from.ObjectId}";

    /// <summary>"; did you mean ..." for the closest of <paramref name="known"/> within a typo or two, or "".</summary>
    internal static string Nearest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            if (k.Equals(name, StringComparison.Ordinal)) continue;
            int d = Distance(name.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance) (best, bestDistance) = (k, d);
        }
        return best != null && bestDistance <= Math.Max(1, Math.Min(2, name.Length / 4)) ? $" (did you mean \"{best}\"?)" : "";
    }

    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }

    private void Add(FindingKind kind, ComponentOrigins.Origin origin, AuthoredValue at, string problem) => AddAt(kind, origin, at.Path, problem);

    private void AddAt(FindingKind kind, ComponentOrigins.Origin? origin, object[] path, string problem)
    {
        if (origin == null)
        {
            m_findings.Add(new SceneFinding(kind, "", 0, 0, "", problem));
            return;
        }
        var (line, column) = ComponentOrigins.Position(origin, path);
        var place = path.Length > 0 ? $"{origin.Place}.{AuthoredValue.Format(path)}" : origin.Place;
        m_findings.Add(new SceneFinding(kind, origin.File, line, column, place, problem));
    }
}
