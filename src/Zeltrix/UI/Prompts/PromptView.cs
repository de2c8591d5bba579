using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.UI;

/// <summary>
/// The moving parts of a prompt view shared by the game's prompts: a chainer over the view (tweens "tw_show" and
/// "tw_hide") and one over its buttons (tween "onpress" + the button's name). A press plays the button's tween and
/// then runs the action; further presses are ignored until it has run, so a drumming child answers once.
/// </summary>
public sealed class PromptView
{
    public const string ShowTween = "tw_show";
    public const string HideTween = "tw_hide";
    public const string PressTweenPrefix = "onpress";

    private readonly Node? m_view;
    private readonly CTweenChainer m_visibility = new();
    private readonly CTweenChainer m_buttons = new();
    private readonly OnCompleteCallback m_pressDone;
    private Action? m_then;

    /// <param name="view">The view node; its tweens (on it and below) are registered.</param>
    /// <param name="buttons">The button nodes (missing ones are skipped), each with its children.</param>
    public PromptView(Node? view, params Node?[] buttons)
    {
        m_view = view;
        foreach (var b in buttons) if (b != null) m_buttons.Add(b, true);
        if (view != null) m_visibility.Add(view, true);
        m_pressDone = PressDone;
    }

    public Node? View => m_view;

    public bool IsShowing => m_view is { ActiveSelf: true };

    /// <summary>True from a press until its action has run.</summary>
    public bool IsPressing => m_then != null;

    public CTweenChainer Visibility => m_visibility;

    public CTweenChainer Buttons => m_buttons;

    /// <summary>Shows the view and plays its show tween.</summary>
    public void Show()
    {
        if (m_view == null) return;
        m_then = null;
        m_view.SetActive(true);
        m_visibility.PlayExistingTween(ShowTween, null);
    }

    /// <summary>Hides the view at once, then plays its hide tween (which readies it for the next showing).</summary>
    public void Hide()
    {
        m_view?.SetActive(false);
        m_visibility.PlayExistingTween(HideTween, null);
    }

    /// <summary>Plays the button's press tween, then runs <paramref name="then"/>; false while an earlier press is pending.</summary>
    public bool Press(string buttonName, Action then)
    {
        if (m_then != null) return false;
        m_then = then;
        if (!m_buttons.PlayExistingTween(PressTweenPrefix + buttonName, m_pressDone)) PressDone();
        return true;
    }

    public void Update(float dt)
    {
        m_visibility.Update(dt);
        m_buttons.Update(dt);
    }

    private void PressDone()
    {
        var then = m_then;
        m_then = null;
        then?.Invoke();
    }
}
