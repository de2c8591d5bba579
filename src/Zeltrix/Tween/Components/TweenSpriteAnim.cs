using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tween;

/// <summary>
/// A flip-book on an image: one segment per frame, whose index picks the sprite shown. When a frame's time is up the
/// next frame shows in the same update; at the end the last frame stays. Frames may also place the image
/// (<see cref="m_clipPositions"/>, which may be shorter than the frames). Sprite, size and place are applied on every
/// update, not only when the frame changes.
/// </summary>
public sealed class TweenSpriteAnim : Behaviour, ITween, ITweenTarget<TweenAnimData>
{
    [Authored] public TweenCommonData m_tweenData = new();
    [Authored] public SpriteAnimData[] m_clips = Array.Empty<SpriteAnimData>();
    [Authored] public Vector2[] m_clipPositions = Array.Empty<Vector2>();
    [Authored] public LoopData m_loopData;

    private CTween<TweenAnimData>? m_tween;
    private Image? m_image;

    // one segment and one timing per frame, kept between plays
    private TweenLerpData[] m_segments = Array.Empty<TweenLerpData>();

    public string TweenId => m_tweenData?.m_id ?? "";

    public bool IsPlaying => m_tween?.IsPlaying ?? false;

    /// <summary>The image being animated; null before <see cref="Setup"/> or when the target has none.</summary>
    public Image? AnimatedImage => m_image;

    public void Setup()
    {
        var target = m_tweenData?.m_otherTarget ?? Node;
        m_image = target.GetBehaviour<Image>();
        if (m_image == null) Log.Error($"flip-book on {Node.Path}: {target.Path} has no Image");
        m_tween = new CTween<TweenAnimData>(this, TweenId);
        // the segments and the run of the first play are made here, at registration, not at the first tap
        if (m_clips is { Length: > 0 }) MakeSegments();
        m_tween.PrepareRun(1);
    }

    private void MakeSegments()
    {
        m_segments = new TweenLerpData[m_clips.Length];
        for (int i = 0; i < m_segments.Length; i++) m_segments[i] = new TweenLerpData(0f, 1f, m_clips[i]?.m_duration ?? 0f, 0f);
    }

    /// <summary>Plays the frames in order, each from 0 to 1 over its duration, with the loop setting.</summary>
    public void Play()
    {
        // without frames or an image there is nothing to show
        if (m_tween == null || m_image == null || m_clips == null || m_clips.Length == 0) return;
        if (m_segments.Length != m_clips.Length) MakeSegments();
        for (int i = 0; i < m_segments.Length; i++)
        {
            // a fresh range, so that a changed duration is clamped and used
            m_segments[i].m_tweenData.m_timeData.m_duration = new RangeData(m_clips[i]?.m_duration ?? 0f);
        }
        m_tween.Play(m_segments, m_loopData);
    }

    public void Stop() => m_tween?.Stop();

    public void FastForward() => m_tween?.FastForward();

    public bool UpdateTween(float dt) => m_tween?.UpdateTween(dt) ?? false;

    /// <summary>Stops and plays again from the first frame.</summary>
    public void Replay()
    {
        Stop();
        Play();
    }

    public TweenAnimData GetTargetData(TweenAnimData data) => TweenAnimData.StartOf(data);

    /// <summary>Shows the frame of the segment the run is on; the interpolated value is not used.</summary>
    public void SetTargetData(TweenAnimData data)
    {
        int i = data.CurIdx;
        if (m_image == null || i < 0 || i >= m_clips.Length) return;
        var clip = m_clips[i];
        if (clip == null) return;
        m_image.Sprite = clip.m_sprite;
        if (clip.m_maxSize > 0f) m_image.SetMaxSize(clip.m_maxSize);
        if (m_clipPositions != null && i < m_clipPositions.Length) m_image.Rect.AnchoredPosition = m_clipPositions[i];
    }
}
