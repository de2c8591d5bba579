using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>
/// Where the screens meant for grown-ups (the rate prompt, a promoted game's card) may come: only in the menu
/// (scene 0), never on the first screen of a run (the game opens on what the child came for), and at most one in
/// each visit of the menu, so that two never pile up over each other. A system about to show one asks for the turn
/// (<see cref="TryTake"/>) when it is sure to show it; the first to ask in a visit has it. How each system counts
/// towards its screen stays its own.
/// </summary>
public static class GrownUpScreens
{
    public const int MenuIndex = 0;

    /// <summary>True when a grown-up screen may be shown now; the turn of this visit of the menu is then taken.</summary>
    public static bool TryTake(Runtime runtime)
    {
        var turn = Turn.Of(runtime);
        var scenes = runtime.Scenes;
        if (scenes.ActiveSceneIndex != MenuIndex || scenes.LoadCount <= 1 || turn.TakenAt == scenes.LoadCount) return false;
        turn.TakenAt = scenes.LoadCount;
        return true;
    }

    /// <summary>Whether a grown-up screen could still come in this visit (the menu, after the first screen, no turn taken).</summary>
    public static bool IsOpen(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        return scenes.ActiveSceneIndex == MenuIndex && scenes.LoadCount > 1 && Turn.Of(runtime).TakenAt != scenes.LoadCount;
    }

    // kept with the run (on a node that survives scene loads), made the first time it is asked for
    private sealed class Turn : Behaviour
    {
        public int TakenAt;

        public static Turn Of(Runtime runtime)
        {
            foreach (var root in runtime.Scenes.KeptRoots.Nodes)
            {
                if (!root.IsDestroyed && root.GetBehaviour<Turn>() is { } found) return found;
            }
            var node = new Node(runtime, "GrownUpScreens");
            node.KeepAcrossLoads();
            return node.AddBehaviour<Turn>();
        }
    }
}
