namespace Zeltrix.Pretend;

/// <summary>A part of a puzzle that can tell whether it is solved.</summary>
public interface IPuzzleSolveCondition
{
    bool HasSolved { get; }
}
