namespace Zeltrix.Core;

/// <summary>A scene's entry point as its controllers see it.</summary>
public interface ISceneStarter
{
    /// <summary>The engine, through which the systems are found.</summary>
    ZelEngine? Engine { get; }

    /// <summary>The first controller of the scene that is a T, or null.</summary>
    T? GetController<T>() where T : class;
}
