using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// The base of the game's own engine system. The game controller asks it before every scene change whether the scene
/// may be opened. All operations but <see cref="CanOpenScene"/> do nothing here.
/// </summary>
public class PtdSystem : Behaviour, ISystem
{
    /// <summary>A condition on a scene name; none lets every scene open.</summary>
    public Func<string, bool>? OpenSceneConditions { get; set; }

    public virtual void InitSystem() { }

    public virtual void StartSystem(ZelEngine engine) { }

    public virtual void UpdateSystem(float dt) { }

    public virtual void OnChangeScene(int index) { }

    /// <summary>The name of the tune playing now; empty when the game plays none.</summary>
    public virtual string CurrentMusic => "";

    /// <summary>The answer of <see cref="OpenSceneConditions"/>, or true when none is set.</summary>
    public virtual bool CanOpenScene(string sceneId) => OpenSceneConditions?.Invoke(sceneId) ?? true;
}
