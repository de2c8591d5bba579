namespace Zeltrix.Platform;

/// <summary>
/// Told by the scene loader what it builds from which place of a file, for tools that look at content rather than
/// play it (the scene checker). The game itself sets none.
/// </summary>
public interface ISceneBuildObserver
{
    /// <summary>A component was made from <paramref name="entry"/>, at <paramref name="place"/> of <paramref name="file"/>, its fields set.</summary>
    void ComponentBuilt(Behaviour component, string file, string place, JsonValue entry);

    /// <summary>
    /// A sprite, sound or template named in a file is not there. True goes on without it (the field stays empty, a
    /// missing template becomes an empty node); false fails the build as it does without an observer.
    /// </summary>
    bool MissingResource(SceneFileException at);
}
