using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.UI;

/// <summary>
/// The parental gate: a view in front of every link out of the game and every question meant for a parent.
/// It asks a multiplication in words and in digits and takes the answer from big number keys (or the number
/// keys of a keyboard). The right answer closes it and lets the waiting action go on; a wrong answer brings a
/// new question, and after <see cref="m_wrongAnswersToClose"/> wrong answers it closes as if the back button had
/// been used, so a child who taps at random lands back in the game. Each showing asks a new question.
/// </summary>
/// <remarks>
/// The view is authored as a template (see <see cref="ParentalGates"/>); this behaviour sits on its root, with
/// <see cref="GateKey"/> on each number key and <see cref="GateBack"/> on the way back.
/// </remarks>
public sealed class ParentalGate : Behaviour, IUpdatable
{
    [Authored] private TextLabel? m_words;
    [Authored] private TextLabel? m_sum;
    [Authored] private TextLabel? m_answer;

    /// <summary>Tinted briefly after a wrong answer.</summary>
    [Authored] private Image? m_answerBox;
    [Authored] private Color m_wrongTint = new Color32(0xFF, 0x9C, 0xB8, 0xFF);
    [Authored] private float m_wrongSeconds = 0.5f;
    [Authored] private int m_wrongAnswersToClose = 3;

    private readonly Random m_random = MathExtensions.GetRandom();
    private readonly char[] m_typed = new char[2];
    private int m_typedCount;
    private int m_wrongAnswers;
    private float m_tintLeft;
    private Color m_boxColor;
    private Action? m_onPassed;
    private Action? m_onBack;
    private GateQuestion? m_question;

    /// <summary>The question on show, or null while the gate is closed.</summary>
    public GateQuestion? Question => IsShowing ? m_question : null;

    public bool IsShowing => Node.ActiveSelf;

    /// <summary>What has been typed so far.</summary>
    public string Typed => new(m_typed, 0, m_typedCount);

    protected internal override void Awake()
    {
        if (m_answerBox != null) m_boxColor = m_answerBox.Color;
    }

    // a gate authored open in a scene asks at once, with nothing waiting behind it
    protected internal override void Start()
    {
        if (IsShowing && m_question == null) NewQuestion();
    }

    /// <summary>
    /// Shows the gate with a new question. <paramref name="onPassed"/> runs once the right answer is given;
    /// <paramref name="onBack"/> when the child goes back or the gate closes after wrong answers. A gate that is
    /// already showing keeps its question and takes the new callbacks.
    /// </summary>
    public void Ask(Action onPassed, Action? onBack = null)
    {
        m_onPassed = onPassed;
        m_onBack = onBack;
        if (IsShowing) return;
        m_wrongAnswers = 0;
        NewQuestion();
        Node.SetAsLastSibling();
        Node.SetActive(true);
    }

    /// <summary>A number key was pressed.</summary>
    public void Press(int digit)
    {
        if (!IsShowing || m_question is not { } q || digit < 0 || digit > 9) return;
        m_typed[m_typedCount++] = (char)('0' + digit);
        ShowTyped();
        if (m_typedCount < q.Digits) return;
        if (Typed == q.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Close(passed: true);
            return;
        }
        if (++m_wrongAnswers >= m_wrongAnswersToClose)
        {
            Close(passed: false);
            return;
        }
        NewQuestion();
        m_tintLeft = m_wrongSeconds;
        if (m_answerBox != null) m_answerBox.Color = m_wrongTint;
    }

    /// <summary>The way back: closes the gate without letting the action go on.</summary>
    public void Back()
    {
        if (IsShowing) Close(passed: false);
    }

    public void Update(float dt)
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Back();
            return;
        }
        for (int d = 0; d <= 9; d++)
        {
            if (input.GetKeyDown(Key.Digit0 + d)) Press(d);
        }
        if (m_tintLeft > 0)
        {
            m_tintLeft -= dt;
            if (m_tintLeft <= 0 && m_answerBox != null) m_answerBox.Color = m_boxColor;
        }
    }

    private void NewQuestion()
    {
        var q = GateQuestion.Next(m_random, m_question);
        m_question = q;
        m_typedCount = 0;
        // the trace (off unless the host switches it on) lets a window test answer as a grown-up would
        if (Runtime.Debugger.Enabled) Runtime.Debugger.Log("PARENTAL GATE", $"asked {q.A} x {q.B}");
        if (m_words != null) m_words.Text = q.Words;
        if (m_sum != null) m_sum.Text = q.Sum;
        ShowTyped();
    }

    private void ShowTyped()
    {
        if (m_answer == null || m_question is not { } q) return;
        m_answer.Text = q.Digits == 2
            ? $"{Slot(0)} {Slot(1)}"
            : Slot(0).ToString();
    }

    private char Slot(int i) => i < m_typedCount ? m_typed[i] : '_';

    private void Close(bool passed)
    {
        var then = passed ? m_onPassed : m_onBack;
        m_onPassed = m_onBack = null;
        m_tintLeft = 0;
        if (m_answerBox != null) m_answerBox.Color = m_boxColor;
        Node.SetActive(false);
        then?.Invoke();
    }
}
