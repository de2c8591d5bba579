using Zeltrix.Platform;

namespace Zeltrix.Generic;

/// <summary>One unit of a row that reorders while a unit is dragged across its neighbours (<see cref="CArrangeable"/>).</summary>
public interface IArrangeable
{
    /// <summary>The unit's slot in the row.</summary>
    int ArrangeIndex { get; set; }

    /// <summary>True while the unit glides to its slot.</summary>
    bool IsArranging { get; set; }

    RectTransform ArrangeTransform { get; }

    /// <summary>How far the glide has come, 0 to 1.</summary>
    float DeltaArrange { get; set; }
}
