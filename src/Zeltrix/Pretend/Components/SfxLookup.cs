using Zeltrix.Audio;
using Zeltrix.Core;

namespace Zeltrix.Pretend;

/// <summary>How components reach the sound-effect manager: through the engine's audio system, or not at all.</summary>
public static class SfxLookup
{
    /// <summary>The manager of the engine's audio system; null in a scene started without an engine or audio.</summary>
    public static SfxManager? Find(ISceneStarter starter) =>
        starter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
}
