namespace Zeltrix.Core;

/// <summary>
/// A part of the game that lives for the whole run under the engine's node. The engine calls, in this order:
/// <see cref="InitSystem"/> right after cloning the system's template; <see cref="StartSystem"/> once every system is
/// initialised (look the other systems up here); <see cref="UpdateSystem"/> every frame; <see cref="OnChangeScene"/>
/// after each scene load, the first scene included.
/// </summary>
public interface ISystem
{
    void InitSystem();
    void StartSystem(ZelEngine engine);
    void UpdateSystem(float dt);
    void OnChangeScene(int index);
}
