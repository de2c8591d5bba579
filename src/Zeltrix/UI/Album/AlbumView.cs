using Zeltrix.Native;
using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>
/// Shows the pictures the game kept, newest first, one at a time on a raw image: arrows and a swipe across the picture
/// step through them; with none kept, the empty sign shows instead. The pictures are read again each time the view
/// opens, so one just taken is there.
/// </summary>
public sealed class AlbumView : Behaviour, IUpdatable
{
    /// <summary>A swipe across the picture of at least this many screen pixels turns the page.</summary>
    public const float TurnDistance = 60;

    [Authored] public RawImage? m_photo;
    [Authored] public Node? m_prevButton;
    [Authored] public Node? m_nextButton;

    /// <summary>Shown while there is no picture.</summary>
    [Authored] public Node? m_empty;

    /// <summary>The start of the names the camera gives its pictures.</summary>
    [Authored] public string m_prefix = "nomly-";

    private PhotoAlbum? m_album;
    private Texture? m_frame;
    private int m_index;
    private bool m_shown;
    private float m_swipe;

    public int Index => m_index;

    public PhotoAlbum? Album => m_album;

    /// <summary>True once the picture at <see cref="Index"/> is on the screen.</summary>
    public bool IsShowingPicture => m_shown;

    protected internal override void Awake()
    {
        var prefix = CaptureFileName.SafePrefix(m_prefix, out var problem);
        if (problem != null) Log.Warning($"{Node.Path}: {problem}");
        m_album = new PhotoAlbum(Runtime, Runtime.UserPictures, prefix);
        Tap(m_prevButton, () => Turn(-1));
        Tap(m_nextButton, () => Turn(1));
        if (m_photo != null)
        {
            var swipes = new CGestureHandler(m_photo.Node);
            swipes.SetDraggable();
            swipes.OnStartSwipeListeners += _ => m_swipe = 0;
            swipes.OnSwipingListeners += ev => m_swipe += ev.Delta.X;
            swipes.OnEndSwipeListeners += _ =>
            {
                // a swipe to the left brings the next (older) picture, as a page turns
                if (MathF.Abs(m_swipe) >= TurnDistance) Turn(m_swipe < 0 ? 1 : -1);
                m_swipe = 0;
            };
        }
    }

    protected internal override void OnEnable()
    {
        m_album?.Refresh();
        m_index = 0;
        Show();
    }

    public void Update(float dt)
    {
        if (m_album != null && m_album.Poll()) Show();
    }

    /// <summary>Steps <paramref name="by"/> pictures on, within the album.</summary>
    public void Turn(int by)
    {
        if (m_album == null || m_album.Count == 0) return;
        int next = Math.Clamp(m_index + by, 0, m_album.Count - 1);
        if (next == m_index) return;
        m_index = next;
        Show();
    }

    private void Show()
    {
        if (m_album == null) return;
        int count = m_album.Count;
        if (m_index >= count) m_index = Math.Max(0, count - 1);
        m_empty?.SetActive(count == 0);
        m_prevButton?.SetActive(count > 0 && m_index > 0);
        m_nextButton?.SetActive(count > 0 && m_index < count - 1);
        var pixels = m_album.Get(m_index);
        m_shown = pixels != null;
        if (m_photo == null) return;
        m_photo.Node.SetActive(count > 0);
        if (pixels == null) return;
        // the frame's 2 MB are taken when the first picture is shown, not while the scene loads
        m_frame ??= new Texture(PhotoAlbum.FrameWidth, PhotoAlbum.FrameHeight, new byte[PhotoAlbum.FrameWidth * PhotoAlbum.FrameHeight * 4]);
        Buffer.BlockCopy(pixels, 0, m_frame.Pixels, 0, pixels.Length);
        m_frame.MarkChanged();
        m_photo.Texture = m_frame;
    }

    private static void Tap(Node? node, Action act)
    {
        if (node == null) return;
        var taps = new CGestureHandler(node);
        taps.SetTappable();
        taps.OnTapListeners += _ => act();
    }
}
