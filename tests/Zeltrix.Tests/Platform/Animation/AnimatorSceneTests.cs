/*
 * Loads a scene whose JSON authors an Animator, steps a headless host and checks which state the
 * animator reports. The single test goes from the default state into Jump by a trigger, clones the
 * node while Jump is current, then lets time run until the exit-time transition leads back to
 * Idle.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform.Animation;

public class AnimatorSceneTests
{
    private const string Scene = """
    { "nodes": [ { "name": "Bear", "components": [ { "type": "Animator",
        "parameters": [ { "m_name": "Jump", "m_type": "Trigger" } ],
        "states": [ { "m_name": "Idle", "m_tags": ["Rest"], "m_length": 2, "m_loop": true },
                    { "m_name": "Jump", "m_tags": ["Anim"], "m_length": 0.5 } ],
        "transitions": [ { "m_from": "Idle", "m_to": "Jump", "m_parameter": "Jump" },
                         { "m_from": "Jump", "m_to": "Idle", "m_exitTime": 1 } ],
        "defaultState": "Idle" } ] } ] }
    """;

    [Fact]
    public void AnAuthoredAnimatorRunsWithTheFramesAndClonesWithItsNode()
    {
        var host = new HeadlessHost(new MemoryContent().Add("Scenes/Bear.scene.json", Scene));
        Assert.True(host.Start("Bear"), string.Join("\n", host.Log.Errors));
        var bear = host.Find("/Bear")!;
        var anim = bear.GetBehaviour<Animator>()!;
        Assert.True(anim.GetCurrentStateInfo(0).IsTag("Rest"));

        anim.SetTrigger("Jump");
        host.Step();
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Jump"));

        var copy = bear.Clone(null).GetBehaviour<Animator>()!;
        Assert.Equal(2, copy.States.Count);
        Assert.NotSame(anim.States[0], copy.States[0]);
        Assert.Equal(new[] { "Rest" }, copy.States[0].m_tags);
        // run-time state is not copied: the copy starts in its default state
        Assert.True(copy.GetCurrentStateInfo(0).IsName("Idle"));

        // 0.6 s outlasts Jump's length of 0.5 s, so its normalized time passes the exit time of 1
        // and the way back needs no trigger.
        host.StepSeconds(0.6f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Idle"));
    }
}
