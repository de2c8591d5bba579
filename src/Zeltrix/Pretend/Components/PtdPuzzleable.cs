using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Reports a solved puzzle once per scene run: in the first frame in which every one of its parts says it is solved
/// (a tappable showing its wanted step, for instance). A puzzle of no parts is solved at its first update.
/// </summary>
public class PtdPuzzleable : PtdComponentActive, IUpdateableComponent
{
    /// <summary>Components that say whether their part is solved.</summary>
    [Authored] public List<PtdComponentBase> m_puzzleables = new();
    [Authored] public PuzzleableEv m_onSolvedEv = new();

    private readonly List<IPuzzleSolveCondition> m_puzzleConditions = new();
    private bool m_hasSolved;

    public bool HasSolved => m_hasSolved;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_hasSolved = false;
        m_puzzleConditions.Clear();
        foreach (var part in m_puzzleables)
        {
            if (part is IPuzzleSolveCondition condition) m_puzzleConditions.Add(condition);
            else if (part != null) Log.Warning($"{this}: {part} cannot say whether it is solved; it is left out of the puzzle");
        }
    }

    public void UpdateComponent(float dt)
    {
        if (m_hasSolved) return;
        for (int i = 0; i < m_puzzleConditions.Count; i++)
        {
            if (!m_puzzleConditions[i].HasSolved) return;
        }
        m_hasSolved = true;
        BroadcastEvent(m_onSolvedEv);
    }
}
