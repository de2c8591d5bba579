using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.UI;

/// <summary>
/// A gently pulsing button that opens a store page, behind the parental gate: a grown-up answers first, then the link
/// opens. The same link serves every platform.
/// </summary>
public sealed class UrlButton : Behaviour, IUpdatable
{
    [Authored] public string LinkAndroid = "";
    [Authored] public string LinkIOS = "";

    private CGestureHandler? m_tapHandler;
    private CTweenChainer? m_tweener;

    protected internal override void Awake()
    {
        m_tapHandler = new CGestureHandler(Node);
        m_tapHandler.SetTappable();
        m_tapHandler.OnTapListeners += OnTap;
        m_tweener = new CTweenChainer(TweenerType.Simultaneous);
        var pulse = new CTweenScale(Node.Name, TargetType.RectTransform, Node,
            [new ScaleData(new Vector2(1.1f, 1.1f), 1f, Easing.OutQuad, 0f)], new LoopData(-1, Loop.Yoyo));
        m_tweener.Add(pulse);
        m_tweener.PlayExistingAll(null);
    }

    public void Update(float dt) => m_tweener?.Update(dt);

    /// <summary>Shows the gate; the store page opens once a grown-up has answered.</summary>
    public void OnTap(Vector2 screenPos)
    {
        if (!LinkAddress.IsOpenable(LinkAndroid))
        {
            Log.Error($"{Node.Path}: the link '{LinkAndroid}' is not a web address");
            return;
        }
        ParentalGates.OpenLink(Runtime, LinkAndroid);
    }
}
