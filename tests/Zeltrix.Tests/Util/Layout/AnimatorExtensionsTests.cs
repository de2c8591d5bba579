/*
 * Checks the animator queries for parameters, playing tags and finished animations. The
 * constructor builds a bare runtime with one animator, and xUnit creates the class anew for each
 * test, so transitions and elapsed time do not carry over. Tests move time themselves by calling
 * Update, with no host running frames.
 */
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class AnimatorExtensionsTests
{
    private readonly Animator m_anim;

    public AnimatorExtensionsTests()
    {
        var rt = new Runtime(new RuntimeOptions { Content = new MemoryContent(), Log = new MemoryLog() });
        m_anim = new Node(rt, "Bear").AddBehaviour<Animator>();
        m_anim.AddParameter("Speed", AnimatorParameterType.Float);
        m_anim.AddParameter("Jump", AnimatorParameterType.Trigger);
        // Pop is added first and is the state the tests find playing. It lasts one second and does
        // not loop, so it can reach an end.
        m_anim.AddState(new AnimatorState("Pop", 1f, false, "Anim"));
        m_anim.AddState(new AnimatorState("Idle", 1f, true, "Rest"));
    }

    [Theory]
    [InlineData("Speed", AnimatorParameterType.Float, true)]
    [InlineData("Jump", AnimatorParameterType.Trigger, true)]
    [InlineData("speed", AnimatorParameterType.Float, false)]
    [InlineData("Speed", AnimatorParameterType.Int, false)]
    [InlineData("Jump", AnimatorParameterType.Bool, false)]
    [InlineData("None", AnimatorParameterType.Float, false)]
    public void HasParameterOfTypeNeedsTheExactNameAndType(string name, AnimatorParameterType type, bool expected) =>
        Assert.Equal(expected, m_anim.HasParameterOfType(name, type));

    [Fact]
    public void FinishedOnceTheTaggedStateReachesItsEnd()
    {
        m_anim.Update(0.5f);
        Assert.True(m_anim.IsPlayingTag("Anim"));
        Assert.False(m_anim.IsPlayingTag("Rest"));
        Assert.False(m_anim.HasFinishedPlayingAnim("Anim"));

        // Two halves add up to exactly 1, the end of Pop, and reaching the end counts as finished.
        // Tags are matched with their case, so "anim" does not count.
        m_anim.Update(0.5f);
        Assert.True(m_anim.HasFinishedPlayingAnim("Anim"));
        Assert.False(m_anim.HasFinishedPlayingAnim("Rest"));
        Assert.False(m_anim.HasFinishedPlayingAnim("anim"));
    }

    [Fact]
    public void NotFinishedWhileATransitionRuns()
    {
        m_anim.AddTransition(new AnimatorTransition("Pop", "Idle", exitTime: 1f, duration: 0.5f));

        // At 1.1 seconds Pop is past its end, but the half-second blend that began at 1.0 is still
        // running. Pop remains the current state, yet it must not be reported as finished until
        // the blend is over.
        m_anim.Update(1.1f);
        Assert.True(m_anim.GetCurrentStateInfo(0).NormalizedTime >= 1f);
        Assert.True(m_anim.IsPlayingTag("Anim"));
        Assert.False(m_anim.HasFinishedPlayingAnim("Anim"));

        // The total of 1.6 seconds is past the blend's end at 1.5, so Idle has taken over.
        m_anim.Update(0.5f);
        Assert.True(m_anim.IsPlayingTag("Rest"));
    }
}
