namespace Nomly.WindowTests.Window;

/// <summary>
/// Tests that look for a change within 30 ms of a click run alone: beside three other games drawn in software, a
/// frame can take longer than that on its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnswerTimingCollection
{
    public const string Name = "answers within a frame";
}
