using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Who may touch the game's state: the frame loop holds the turn while a frame updates the game and lets it go
/// while the frame is only drawn (the drawing reads the draw list, never the game). A thread that must save while
/// the loop is stuck drawing (a picture that takes minutes to rasterise, when a signal asks the game to end) takes
/// the turn and finds the game between two changes.
/// </summary>
public sealed class GameTurn
{
    private readonly object m_turn = new();

    /// <summary>Held by the frame loop around a frame (or a redraw); let go inside <see cref="Drawing"/>.</summary>
    public void Take() => Monitor.Enter(m_turn);

    public void Give() => Monitor.Exit(m_turn);

    /// <summary>Runs <paramref name="work"/> with the turn if it is free within <paramref name="wait"/>; false when the game is busy with its own state.</summary>
    public bool TryRun(TimeSpan wait, Action work)
    {
        if (!Monitor.TryEnter(m_turn, wait)) return false;
        try
        {
            work();
            return true;
        }
        finally
        {
            Monitor.Exit(m_turn);
        }
    }

    /// <summary>A draw target that draws through <paramref name="inner"/> with the turn let go.</summary>
    public IDrawTarget Drawing(IDrawTarget inner) => new Unheld(this, inner);

    private sealed class Unheld(GameTurn turn, IDrawTarget inner) : IDrawTarget
    {
        public void Draw(DrawList list)
        {
            turn.Give();
            try
            {
                inner.Draw(list);
            }
            finally
            {
                turn.Take();
            }
        }
    }
}
