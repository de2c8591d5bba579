namespace Zeltrix.Core;

/// <summary>The logic of one scene, driven by its <see cref="SceneStarter"/>: init (all controllers), start (all), then update every frame.</summary>
public interface ISceneController
{
    void InitSceneController(ISceneStarter starter);
    void StartSceneController(ISceneStarter starter);
    void UpdateSceneController(float dt);
}
