using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Audio;

/// <summary>
/// The engine's audio system: finds the audio managers on its node and below it (inactive ones included, in
/// hierarchy order), initialises them, and hands them the frame time and scene changes. Others reach the
/// sound effects as <c>engine.GetSystem&lt;AudioSystem&gt;().GetManager&lt;SfxManager&gt;()</c>.
/// </summary>
public sealed class AudioSystem : Behaviour, ISystem
{
    private IAudioManager[] m_audioManagers = Array.Empty<IAudioManager>();

    public void InitSystem()
    {
        m_audioManagers = Node.GetBehavioursInChildren<IAudioManager>(includeInactive: true).ToArray();
        foreach (var m in m_audioManagers) m.InitAudioManager();
    }

    public void StartSystem(ZelEngine engine) { }

    public void UpdateSystem(float dt)
    {
        for (int i = 0; i < m_audioManagers.Length; i++) m_audioManagers[i].UpdateAudio(dt);
    }

    public void OnChangeScene(int index)
    {
        for (int i = 0; i < m_audioManagers.Length; i++) m_audioManagers[i].OnChangeScene(index);
    }

    /// <summary>The first manager that is a T, or null.</summary>
    public T? GetManager<T>() where T : class
    {
        foreach (var m in m_audioManagers) if (m is T t) return t;
        return null;
    }
}
