using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>
/// Finds the game's parental gate, making it from its template the first time: one gate for the whole run,
/// kept across scene loads, drawn over everything. Links out of the game go through <see cref="OpenLink"/>.
/// </summary>
public static class ParentalGates
{
    /// <summary>The gate's view in the game's content.</summary>
    public const string TemplatePath = "Templates/Gate/ParentalGate";

    /// <summary>The gate, or null (with an error in the log) when its template is missing or bad.</summary>
    public static ParentalGate? Get(Runtime runtime, string templatePath = TemplatePath)
    {
        foreach (var root in runtime.Scenes.KeptRoots.Nodes)
        {
            if (!root.IsDestroyed && root.GetBehaviour<ParentalGate>() is { } found) return found;
        }
        var template = runtime.Resources.LoadTemplate(templatePath);
        if (template == null)
        {
            runtime.Log.Error($"{runtime.Content.Describe(templatePath)}: the parental gate cannot be made; links stay closed");
            return null;
        }
        var node = template.Instantiate(null);
        var gate = node?.GetBehaviour<ParentalGate>();
        if (node == null || gate == null)
        {
            if (node != null)
            {
                runtime.Log.Error($"{template.Path}: the template's root has no ParentalGate; links stay closed");
                node.DestroyImmediate();
            }
            return null;
        }
        node.SetActive(false);
        node.KeepAcrossLoads();
        return gate;
    }

    /// <summary>
    /// Asks the gate, then opens <paramref name="url"/> once a grown-up has answered. False when no gate could
    /// be shown (the link then stays closed).
    /// </summary>
    public static bool OpenLink(Runtime runtime, string url)
    {
        var gate = Get(runtime);
        if (gate == null) return false;
        gate.Ask(() => runtime.Links.Open(url));
        return true;
    }
}
