namespace Zeltrix.Platform;

/// <summary>A bad scene or template file: which file, where in it, and what is wrong.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, int line, int column, string place, string problem)
        : base(Format(file, line, column, place, problem))
    {
        File = file;
        Line = line;
        Column = column;
        Place = place;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public int Column { get; }

    /// <summary>The path of keys to the bad value, like "nodes[0].components[1].m_speed".</summary>
    public string Place { get; }

    public string Problem { get; }

    private static string Format(string file, int line, int column, string place, string problem) =>
        $"{file}:{line}:{column}: {(place.Length > 0 ? place + ": " : "")}{problem}";
}
