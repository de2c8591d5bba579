using Zeltrix.Tests.Pretend;

namespace Zeltrix.Tests.Game;

public class PinchTests
{
    private static readonly string Pinch = PlayWorld.Obj("photo", $$"""
        {"type":"TazzlePinchable","m_OnPinchUp":{{ComponentWorld.Ev("pinch_up", "photo")}},"m_OnPinchDown":{{ComponentWorld.Ev("pinch_down", "photo")}}}
        """);

    [Theory]
    // a wheel: one event per notch, away from the player is a pinch up
    [InlineData(new[] { 1f, 1f, -1f }, new[] { "pinch_up", "pinch_up", "pinch_down" })]
    // a trackpad's small steps add up to notches; turning back starts afresh
    [InlineData(new[] { 0.4f, 0.4f, 0.4f, -0.5f, -0.6f }, new[] { "pinch_up", "pinch_down" })]
    // a fast spin sends one event a frame, and at most one more after it
    [InlineData(new[] { 5f, 0f, 0f, 0f }, new[] { "pinch_up", "pinch_up" })]
    public void The_mouse_wheel_stands_in_for_two_fingers(float[] wheel, string[] sent)
    {
        var host = ComponentWorld.Start(Pinch, withGame: true);
        foreach (var w in wheel) host.Scroll(w);
        host.Step(3);
        Assert.Equal(sent, host.Sent().Where(e => e.StartsWith("pinch", StringComparison.Ordinal)).ToArray());
    }
}
