/*
 * Turns the authored key and value lists into a lookup at init, then keeps one image in step with
 * the current pair. Event reactions change Key or Value, write the change to the owner's saved
 * data and call Render, which sets the sprite and picks the list the flip-book runs over. Animate
 * starts a tween over that list; UpdateComponent advances it, and SetTargetData turns its current
 * step into a sprite. InitComponent has to run first, since it fills the lookup and the save keys
 * that the reactions and OnLoaded rely on.
 */
using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Shows on one image the sprite picked by a key and a value, both set by events (a key pattern takes the event's id
/// as the key, a value pattern as the value, a select pattern steps through its list of keys), and can flip through
/// the current key's sprites as a short animation. The key, the value and the select entry used last are saved.
/// </summary>
public class PtdArrayable : PtdComponentActive, IUpdateableComponent, ITweenTarget<TweenAnimData>
{
    [Authored] public List<ArrayableEv> m_keyEvs = new();
    [Authored] public List<ArrayableEv> m_valueEvs = new();
    [Authored] public List<SelectArrayEv> m_selectKeyEvs = new();
    [Authored] public List<ArrayableAnimEv> m_animEvs = new();
    [Authored] public Image? m_target;
    [Authored] public List<ArrayImageData> m_keyData = new();
    [Authored] public float m_maxSize;
    [Authored] public string m_defaultKeyId = "";
    [Authored] public string m_defaultValueId = "";
    [Authored] public float m_onAppearAlpha = 1f;

    /// <summary>
    /// Key id, then value id, to sprite, both ignoring case; a sprite may be null, and showing it
    /// then empties the image's sprite.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, Sprite?>> m_collections = new(StringComparer.OrdinalIgnoreCase);
    private Vector3 m_originScale = Vector3.One;
    private float m_originAlpha = 1f;
    /// <summary>
    /// The value list of the first m_keyData entry matching Key. The flip-book indexes it by
    /// position, so the authored order is the playing order.
    /// </summary>
    private List<SpriteData>? m_curValueData;
    private CTween<TweenAnimData>? m_animTween;
    private bool m_animating;
    // the steps of a flip-book, one array per number of sprites a key has, made at start
    private readonly Dictionary<int, TweenLerpData[]> m_segments = new();
    private string m_keyKey = SaveKeys.ArrayableKey;
    private string m_valueKey = SaveKeys.ArrayableValue;
    private string m_selectKey = SaveKeys.ArrayableSelectKey;

    public string Key { get; private set; } = "";

    public string Value { get; private set; } = "";

    /// <summary>True while the flip-book runs.</summary>
    public bool IsAnimating => m_animating;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        // The component id keeps the saved entries of several such components on one owner apart.
        m_keyKey = SaveKeys.ArrayableKey + ComponentId;
        m_valueKey = SaveKeys.ArrayableValue + ComponentId;
        m_selectKey = SaveKeys.ArrayableSelectKey + ComponentId;
        Key = m_defaultKeyId ?? "";
        Value = m_defaultValueId ?? "";
        m_collections.Clear();
        m_segments.Clear();
        foreach (var key in m_keyData)
        {
            if (key?.m_id == null) continue;
            // Entries sharing a key id are merged here, and the first sprite given for a value id
            // wins. The flip-book does not merge them: it plays only the first entry's list.
            if (!m_collections.TryGetValue(key.m_id, out var values))
            {
                values = new Dictionary<string, Sprite?>(StringComparer.OrdinalIgnoreCase);
                m_collections[key.m_id] = values;
            }
            foreach (var value in key.m_valueData)
            {
                if (value?.m_id != null) values.TryAdd(value.m_id, value.m_sprite);
            }
            SegmentsFor(key.m_valueData.Count);
        }
        // Taken before the first Render, so that Reinit has the authored alpha and scale to go
        // back to.
        if (m_target != null)
        {
            m_originAlpha = m_target.Color.a;
            m_originScale = m_target.Rect.LocalScale;
        }
        m_animating = false;
        Render(true);
    }

    protected override void DeclareReactions()
    {
        ReactTo(m_keyEvs, (ArrayableEv _, BaseSenderEv ev) => SetKey(ev.EventId));
        // The value is saved even when the current key has no sprite for it; the image then keeps
        // what it shows, and the value applies once a key that has it is chosen.
        ReactTo(m_valueEvs, (ArrayableEv _, BaseSenderEv ev) =>
        {
            Value = ev.EventId;
            Owner?.ObjectData.InsertPair(m_valueKey, Value);
            Render(false);
        });
        ReactToSets(m_selectKeyEvs, (SelectArrayEv select, int index) =>
        {
            SetKey(select.GetSelected());
            Owner?.ObjectData.InsertPair(m_selectKey, index);
        });
        ReactTo(m_animEvs, (ArrayableAnimEv pattern) => Animate(pattern.m_duration));
    }

    /// <summary>
    /// Puts back only the image's alpha and scale; the sprite, Key and Value stay as they are.
    /// </summary>
    public override void Reinit()
    {
        base.Reinit();
        if (m_target == null) return;
        var c = m_target.Color;
        m_target.Color = new Color(c.r, c.g, c.b, m_originAlpha);
        m_target.Rect.LocalScale = m_originScale;
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        var data = Owner?.ObjectData;
        if (data == null) return;
        // Key comes before value, so the last Render sees both loaded. A missing entry leaves the
        // default from init in place.
        if (data.TryGetString(m_keyKey, out var key))
        {
            Key = key;
            Render(false);
        }
        if (data.TryGetString(m_valueKey, out var value))
        {
            Value = value;
            Render(false);
        }
        // The saved index is checked against the list, which may be shorter than when it was
        // saved.
        if (data.TryGetInt(m_selectKey, out int index) && index >= 0 && index < m_selectKeyEvs.Count) m_selectKeyEvs[index]?.SetSelected(Key);
    }

    /// <summary>Shows the sprite of the key and value; outside the first render it also takes the size rule and the appear alpha.</summary>
    public void Render(bool isInit)
    {
        // An unknown key changes nothing: the old sprite stays, and so does the old list for the
        // flip-book. A known key with an unknown value keeps the sprite but still switches the
        // list below.
        if (!m_collections.TryGetValue(Key, out var values)) return;
        if (m_target != null && values.TryGetValue(Value, out var sprite))
        {
            m_target.Sprite = sprite;
            if (!isInit)
            {
                if (m_maxSize > 0) m_target.SetMaxSize(m_maxSize);
                var c = m_target.Color;
                m_target.Color = new Color(c.r, c.g, c.b, m_onAppearAlpha);
            }
        }
        m_curValueData = null;
        foreach (var entry in m_keyData)
        {
            if (entry?.m_id == null || !entry.m_id.IsEqual(Key)) continue;
            m_curValueData = entry.m_valueData;
            break;
        }
    }

    public void UpdateComponent(float dt)
    {
        // The tween is never null here, because m_animating is set only after Animate has made it.
        // UpdateTween returning false ends the run.
        if (m_animating && !m_animTween!.UpdateTween(dt)) m_animating = false;
    }

    public TweenAnimData GetTargetData(TweenAnimData data) => TweenAnimData.StartOf(data);

    /// <summary>Shows the sprite of the step the flip-book is on.</summary>
    public void SetTargetData(TweenAnimData data)
    {
        int i = data.CurIdx;
        // The key can change while the flip-book runs. Going from five sprites to three, steps 3
        // and 4 fall outside the new list and leave the image alone.
        if (m_target == null || m_curValueData == null || i < 0 || i >= m_curValueData.Count) return;
        m_target.Sprite = m_curValueData[i]?.m_sprite;
    }

    private void SetKey(string key)
    {
        Key = key ?? "";
        Owner?.ObjectData.InsertPair(m_keyKey, Key);
        Render(false);
    }

    private void Animate(float duration)
    {
        if (m_curValueData == null || m_curValueData.Count == 0) return;
        var segments = SegmentsFor(m_curValueData.Count);
        // The duration is per sprite, so four sprites at 0.1 take 0.4 seconds a pass. It is
        // written on every start because keys with the same number of sprites share these steps.
        for (int i = 0; i < segments.Length; i++) segments[i].m_tweenData.m_timeData.m_duration = new RangeData(duration);
        m_animTween ??= new CTween<TweenAnimData>(this, Node.Name);
        m_animTween.Play(segments, new LoopData(0, Loop.Restart));
        m_animating = true;
    }

    /// <summary>
    /// Makes the steps for a count on first request and returns the same array afterwards; init
    /// asks for each authored count, so Animate normally finds its array ready.
    /// </summary>
    private TweenLerpData[] SegmentsFor(int count)
    {
        if (!m_segments.TryGetValue(count, out var segments))
        {
            segments = new TweenLerpData[count];
            for (int i = 0; i < count; i++) segments[i] = new TweenLerpData(0f, 1f, 0f, 0f);
            m_segments[count] = segments;
        }
        return segments;
    }
}
