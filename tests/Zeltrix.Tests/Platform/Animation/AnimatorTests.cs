/*
 * Drives an Animator directly through Update with chosen time steps, without a scene or host, and
 * checks the states, times and blends it reports for layer 0. xUnit builds a new instance of the
 * class for each test case, so the constructor gives each its own runtime, node and empty
 * animator. A test adds states, then parameters and transitions, then sets values and updates.
 * Current asks the animator anew at each use, so it follows the updates.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Handed to the runtime as its log, so that a test can count the warnings the animator causes.
    /// </summary>
    private readonly MemoryLog m_log = new();
    private readonly Animator m_anim;

    public AnimatorTests()
    {
        var rt = new Runtime(new RuntimeOptions { Content = new MemoryContent(), Log = m_log });
        m_anim = new Node(rt, "Bear").AddBehaviour<Animator>();
    }

    private AnimatorStateInfo Current => m_anim.GetCurrentStateInfo(0);

    /// <summary>Idle (looping, 2 s) and Pop (1.2 s), Idle first.</summary>
    private void IdleAndPop()
    {
        m_anim.AddState(new AnimatorState("Idle", 2f, true, "Rest"));
        m_anim.AddState(new AnimatorState("Pop", 1.2f, false, "Anim", "Once"));
    }

    [Theory]
    [InlineData("Pop", "Pop")]
    [InlineData("", "Idle")]
    [InlineData("Missing", "Idle")]
    public void TheDefaultStateOrElseTheFirstIsEntered(string defaultState, string expected)
    {
        IdleAndPop();
        // The default is set after both states were added and still decides the entry, so adding a
        // state must not settle which one is entered. An empty or unknown name falls back to Idle,
        // the first added.
        m_anim.DefaultState = defaultState;
        Assert.True(Current.IsName(expected));
        Assert.Equal(0f, Current.NormalizedTime);
    }

    [Fact]
    public void AnAnimatorWithoutStatesReportsNothing()
    {
        m_anim.Update(1f);
        var info = m_anim.GetCurrentStateInfo(0);
        Assert.False(info.IsValid);
        // Empty strings are asked for on purpose: an info without a state must not match them
        // through an empty name or tag of its own.
        Assert.False(info.IsTag(""));
        Assert.False(info.IsName(""));
        Assert.False(m_anim.IsInTransition(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NormalizedTimeKeepsGrowingPastTheEnd(bool loop)
    {
        m_anim.AddState(new AnimatorState("Spin", 2f, loop));
        // 1.5 s of 2 s gives 0.75, and 3 s gives 1.5. The value is neither wrapped for a looping
        // state nor held at 1 for one that ends.
        m_anim.Update(1.5f);
        Assert.Equal(0.75f, Current.NormalizedTime, 4);
        m_anim.Update(1.5f);
        Assert.Equal(1.5f, Current.NormalizedTime, 4);
        Assert.Equal(2f, Current.Length);
    }

    [Fact]
    public void AStateOfNoLengthIsAlwaysAtItsEnd()
    {
        m_anim.AddState(new AnimatorState("Blink", 0f, false));
        // Elapsed time over a length of zero has no usable quotient, so 1 is expected instead,
        // even before the first Update.
        Assert.Equal(1f, Current.NormalizedTime);
    }

    [Fact]
    public void ATriggerFiresOneTransitionAndIsConsumed()
    {
        IdleAndPop();
        m_anim.AddParameter("Go", AnimatorParameterType.Trigger);
        m_anim.AddTransition(new AnimatorTransition("Idle", "Pop", "Go"));
        // The way back listens to the same trigger. If the first transition left it set, the
        // second update would return to Idle.
        m_anim.AddTransition(new AnimatorTransition("Pop", "Idle", "Go"));

        m_anim.SetTrigger("Go");
        m_anim.Update(0.1f);
        Assert.True(Current.IsName("Pop"));
        m_anim.Update(0.1f);
        Assert.True(Current.IsName("Pop"));

        m_anim.SetTrigger("Go");
        // Resetting before the next update withdraws the trigger, so the transition never sees it.
        m_anim.ResetTrigger("Go");
        m_anim.Update(0.1f);
        Assert.True(Current.IsName("Pop"));
    }

    [Fact]
    public void ATransitionWithDurationBlendsBeforeTheStateChanges()
    {
        IdleAndPop();
        m_anim.AddParameter("Go", AnimatorParameterType.Trigger);
        m_anim.AddTransition(new AnimatorTransition("Idle", "Pop", "Go", duration: 0.5f));
        m_anim.SetTrigger("Go");

        // This update only starts the blend, and its 0.1 s does not count towards Pop. The next
        // one brings the blend to 0.3 s of 0.5 s, the last to 0.6 s, which ends it.
        m_anim.Update(0.1f);
        Assert.True(m_anim.IsInTransition(0));
        Assert.True(Current.IsName("Idle"));
        Assert.True(m_anim.GetNextStateInfo(0).IsName("Pop"));
        m_anim.Update(0.3f);
        Assert.True(m_anim.IsInTransition(0));

        m_anim.Update(0.3f);
        Assert.False(m_anim.IsInTransition(0));
        Assert.False(m_anim.GetNextStateInfo(0).IsValid);
        Assert.True(Current.IsName("Pop"));
        // the destination ran during the blend: 0.6 s of 1.2 s
        Assert.Equal(0.5f, Current.NormalizedTime, 4);
    }

    /// <summary>
    /// The rows with a value equal to the threshold show that Greater and Less are strict. If and
    /// IfNot look only at the bool, which the test sets to true for a value other than 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void ConditionsCompareTheParameter(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        IdleAndPop();
        m_anim.AddParameter("P", type);
        m_anim.AddTransition(new AnimatorTransition("Idle", "Pop", "P", mode, threshold));
        switch (type)
        {
            case AnimatorParameterType.Float: m_anim.SetFloat("P", value); break;
            case AnimatorParameterType.Int: m_anim.SetInteger("P", (int)value); break;
            default: m_anim.SetBool("P", value != 0f); break;
        }

        m_anim.Update(0.1f);

        Assert.Equal(moves, Current.IsName("Pop"));
    }

    [Fact]
    public void AnyStateTransitionsGoFirstAndDoNotRestartTheirOwnTarget()
    {
        IdleAndPop();
        m_anim.AddState(new AnimatorState("Hit", 1f, false));
        m_anim.AddParameter("Ouch", AnimatorParameterType.Bool);
        m_anim.AddTransition(new AnimatorTransition("Idle", "Pop", "Ouch"));
        // An empty source name makes the transition leave from any state. It is added after Idle's
        // own and waits for the same bool, so reaching Hit rather than Pop shows that order of
        // adding does not decide between them.
        m_anim.AddTransition(new AnimatorTransition("", "Hit", "Ouch"));
        m_anim.SetBool("Ouch", true);

        m_anim.Update(0.25f);
        Assert.True(Current.IsName("Hit"));
        m_anim.Update(0.25f);
        m_anim.Update(0.25f);
        Assert.True(Current.IsName("Hit"));
        // The first update enters Hit and the other two run it for 0.5 s of its 1 s. Ouch is still
        // true, so restarting Hit on each update would keep this value lower.
        Assert.Equal(0.5f, Current.NormalizedTime, 4);
    }

    [Fact]
    public void ExitTimeTransitionsWaitForTheNormalisedTime()
    {
        IdleAndPop();
        m_anim.DefaultState = "Pop";
        m_anim.AddTransition(new AnimatorTransition("Pop", "Idle", exitTime: 1f));
        // neither condition nor exit time: never taken
        m_anim.AddTransition(new AnimatorTransition("Idle", "Pop"));

        // 1 s of 1.2 s is about 0.83, short of the exit time. With 0.3 s more it is about 1.08,
        // and the transition is taken.
        m_anim.Update(1f);
        Assert.True(Current.IsName("Pop"));
        m_anim.Update(0.3f);
        Assert.True(Current.IsName("Idle"));
        m_anim.Update(5f);
        Assert.True(Current.IsName("Idle"));
    }

    [Fact]
    public void PlayJumpsToTheStartOfAStateAndEndsABlend()
    {
        IdleAndPop();
        m_anim.AddParameter("Go", AnimatorParameterType.Trigger);
        m_anim.AddTransition(new AnimatorTransition("Idle", "Pop", "Go", duration: 1f));
        m_anim.SetTrigger("Go");
        m_anim.Update(0.5f);
        Assert.True(m_anim.IsInTransition(0));

        // Idle is still the current state during the blend, so this also checks that playing the
        // current state starts it again from 0.
        m_anim.Play("Idle");

        Assert.False(m_anim.IsInTransition(0));
        Assert.True(Current.IsName("Idle"));
        Assert.Equal(0f, Current.NormalizedTime);
    }

    [Fact]
    public void UnknownStatesAndParametersAreLoggedAndChangeNothing()
    {
        IdleAndPop();
        m_anim.AddParameter("Speed", AnimatorParameterType.Float);
        m_anim.SetFloat("Speed", 2f);
        m_anim.Update(0.5f);

        // Three calls that must each log one warning: a state that does not exist, an integer set
        // on a float parameter, and a parameter that was never added. Idle keeps its 0.5 s of 2 s,
        // and Speed keeps 2.
        m_anim.Play("Nowhere");
        m_anim.SetInteger("Speed", 7);
        m_anim.SetBool("Missing", true);

        Assert.True(Current.IsName("Idle"));
        Assert.Equal(0.25f, Current.NormalizedTime, 4);
        Assert.Equal(2f, m_anim.GetFloat("Speed"));
        Assert.False(m_anim.GetBool("Missing"));
        Assert.Equal(3, m_log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(m_log.Contains("\"Nowhere\""));
    }

    [Fact]
    public void OnlyLayerZeroExists()
    {
        IdleAndPop();
        // Another layer gives an invalid info rather than an exception.
        Assert.False(m_anim.GetCurrentStateInfo(1).IsValid);
        Assert.False(m_anim.IsInTransition(1));
    }
}
