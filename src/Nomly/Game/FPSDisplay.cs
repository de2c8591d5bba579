using Zeltrix.Platform;

namespace Plumtide.NomlyGames;

/// <summary>
/// A debugging overlay with the frame time and the frame rate in the top left corner, over everything. Hidden
/// unless the game was started with --fps; F3 shows and hides it at any time.
/// </summary>
public sealed class FPSDisplay : Behaviour, IUpdatable
{
    /// <summary>The label that shows the figures; its node is shown and hidden with the overlay.</summary>
    [Authored] public TextLabel? m_label;

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    // the label is rewritten a few times a second: often enough to read, and the text is made only then
    private const float RefreshSeconds = 0.25f;
    private float m_sinceRefresh = RefreshSeconds;

    /// <summary>The overlay is on screen.</summary>
    public bool IsShown => m_label != null && m_label.Node.ActiveSelf;

    protected override void Awake() => Show(Runtime.ShowFrameRate);

    public void Update(float dt)
    {
        deltaTime += (dt - deltaTime) * 0.1f;
        if (Runtime.Input.GetKeyDown(Key.F3)) Show(!IsShown);
        if (!IsShown) return;
        m_sinceRefresh += dt;
        if (m_sinceRefresh < RefreshSeconds) return;
        m_sinceRefresh = 0;
        m_label!.Text = Format(deltaTime);
    }

    /// <summary>"16.7 ms (60 fps)" for a frame time of 1/60 s.</summary>
    public static string Format(float seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", seconds * 1000, seconds > 0 ? 1 / seconds : 0);

    private void Show(bool flag)
    {
        if (m_label == null) return;
        m_label.Node.SetActive(flag);
        m_sinceRefresh = RefreshSeconds;
    }
}
