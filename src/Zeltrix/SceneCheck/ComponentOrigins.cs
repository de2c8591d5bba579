using System.Runtime.CompilerServices;
using Zeltrix.Platform;

namespace Zeltrix.SceneCheck;

/// <summary>
/// Where each component of the checked content was authored, and the resources its files name that are missing.
/// Set as the loader's observer, it lets the loader go on past a missing sprite, sound or template, so that one
/// missing picture does not hide everything else wrong with the scene.
/// </summary>
internal sealed class ComponentOrigins : ISceneBuildObserver
{
    private readonly ConditionalWeakTable<Behaviour, Origin> m_origins = new();

    /// <summary>The missing resources, in the order the loader met them.</summary>
    public List<SceneFileException> Missing { get; } = new();

    public sealed record Origin(string File, string Place, JsonValue Entry);

    public void ComponentBuilt(Behaviour component, string file, string place, JsonValue entry) =>
        m_origins.AddOrUpdate(component, new Origin(file, place, entry));

    public bool MissingResource(SceneFileException at)
    {
        Missing.Add(at);
        return true;
    }

    /// <summary>Where the component was authored; null for one made by code (a copy of a pool, a layer of a fill).</summary>
    public Origin? Of(Behaviour component) => m_origins.TryGetValue(component, out var o) ? o : null;

    /// <summary>
    /// The line and column of the value at <paramref name="path"/> below the component's entry (keys and list
    /// indices, as the walk names them), or of the nearest authored value above it when the file leaves it out.
    /// </summary>
    public static (int Line, int Column) Position(Origin origin, IReadOnlyList<object> path)
    {
        var at = origin.Entry;
        foreach (var step in path)
        {
            JsonValue? next = step switch
            {
                string key => at[key],
                int i when at.Items is { } items && i >= 0 && i < items.Count => items[i],
                _ => null,
            };
            if (next == null) break;
            at = next;
        }
        return (at.Line, at.Column);
    }
}
