namespace Zeltrix.Pretend;

/// <summary>The saved objects of one play scene, rebuilt at each save of that scene.</summary>
public sealed class SceneData
{
    public string m_sceneId = "";
    public List<SaveObjectData> m_saveables = new();

    public SceneData() { }

    public SceneData(string sceneId) => m_sceneId = sceneId;
}
