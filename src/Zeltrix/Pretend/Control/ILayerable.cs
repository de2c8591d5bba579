using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A component that puts its object in drawing order by its base line.</summary>
public interface ILayerable : IComponent
{
    RectTransform? LayerArea { get; }

    /// <summary>The object's base line: lower objects are drawn in front.</summary>
    float Pivot { get; }

    /// <summary>Draws the object above its siblings.</summary>
    void SortLayer();
}
