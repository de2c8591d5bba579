/*
 * Runs the album view over an in-memory picture folder and a test codec in which the text "PIC 30"
 * decodes to a picture whose red is 30, so a test can tell which picture is shown from one pixel.
 * World fills the folder, builds the nodes, wires the view and waits for decoding; the tests then
 * tap, drag or reopen the album and call Settle again before looking. The last test calls
 * PictureFit directly, without a host.
 */
using System.Numerics;
using System.Text;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.UI;

public class AlbumTests
{
    /// <summary>
    /// The number becomes the first eight hex digits of the GUID, so Capture(1) starts with
    /// nomly-00000001. Names are repeatable and, for the small numbers used here, sort in number
    /// order.
    /// </summary>
    private static string Capture(int n) => $"nomly-{new Guid(n, 0, 0, new byte[8]):D}.png";

    private sealed class World
    {
        public readonly MemoryDataFolder Pictures = new();
        public readonly HeadlessHost Host;
        public readonly AlbumView View;
        public readonly Node Photo, Prev, Next, Empty;

        public World(Action<MemoryDataFolder> fill)
        {
            fill(Pictures);
            Host = new HeadlessHost(new MemoryContent(), pictures: new RedPictureCodec(), userPictures: Pictures);
            var album = TestScenes.Box(Host, "Album", new Vector2(960, 540), new Vector2(1600, 900), image: false);
            Photo = TestScenes.Box(Host, "Photo", Vector2.Zero, new Vector2(960, 540), album, image: false);
            Photo.AddBehaviour<RawImage>();
            Prev = TestScenes.Box(Host, "Prev", new Vector2(-700, 0), new Vector2(150, 150), album);
            Next = TestScenes.Box(Host, "Next", new Vector2(700, 0), new Vector2(150, 150), album);
            Empty = TestScenes.Box(Host, "Empty", new Vector2(0, 300), new Vector2(150, 150), album);
            // The album is switched off while the view is added and its fields are assigned, so
            // that it becomes active with all of them in place.
            album.SetActive(false);
            View = album.AddBehaviour<AlbumView>();
            View.m_photo = Photo.GetBehaviour<RawImage>();
            View.m_prevButton = Prev;
            View.m_nextButton = Next;
            View.m_empty = Empty;
            album.SetActive(true);
            Settle();
        }

        /// <summary>Steps until the pictures asked for are decoded (they are decoded on other threads).</summary>
        public void Settle()
        {
            // pictures are decoded on the pool: a busy machine may take seconds, so the wait is by the clock
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // At least two frames run even when nothing is being decoded. After 20 seconds the
            // wait gives up, so a decode that never ends shows as a failed assert and not as a
            // hang.
            for (int i = 0; (View.Album!.IsBusy && watch.Elapsed < TimeSpan.FromSeconds(20)) || i < 2; i++)
            {
                Host.Step();
                if (View.Album.IsBusy) Thread.Sleep(2);
            }
        }

        /// <summary>The red of the middle of the picture shown.</summary>
        public int Red => View.m_photo!.Texture is { } t ? t.Pixels[((t.Height / 2) * t.Width + t.Width / 2) * 4] : -1;
    }

    [Fact]
    public void The_album_shows_the_game_s_pictures_newest_first_skips_broken_ones_and_turns_by_arrow_and_swipe()
    {
        var w = new World(folder =>
        {
            folder.WriteBytes(Capture(1), Encoding.ASCII.GetBytes("PIC 10"));
            folder.WriteBytes(Capture(2), Encoding.ASCII.GetBytes("broken"));
            folder.WriteBytes("holiday.png", Encoding.ASCII.GetBytes("PIC 99"));
            folder.WriteBytes("nomly-notaguid.png", Encoding.ASCII.GetBytes("PIC 98"));
            folder.WriteBytes(Capture(3), Encoding.ASCII.GetBytes("PIC 30"));
        });
        Assert.True(w.View.IsShowingPicture);
        Assert.Equal(30, w.Red);
        // The newest picture is first, so there is nothing before it to turn to and its arrow is
        // hidden; the next arrow goes the same way on the last picture.
        Assert.False(w.Prev.ActiveSelf);
        Assert.False(w.Empty.ActiveSelf);
        // the broken picture was dropped as its neighbours were decoded
        Assert.Equal([Capture(3), Capture(1)], w.View.Album!.Names);
        Assert.Contains(w.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(Capture(2)));

        w.Host.Tap(HeadlessHost.CentreOf(w.Next));
        w.Settle();
        Assert.Equal(10, w.Red);
        Assert.False(w.Next.ActiveSelf);

        // a swipe to the right goes back to the newer one
        w.Host.Drag(new Vector2(700, 540), new Vector2(1100, 540), steps: 10);
        w.Settle();
        Assert.Equal(0, w.View.Index);
        Assert.Equal(30, w.Red);
    }

    [Fact]
    public void With_no_pictures_kept_the_empty_sign_shows_and_a_new_picture_is_there_when_the_album_opens_again()
    {
        var w = new World(_ => { });
        Assert.True(w.Empty.ActiveSelf);
        Assert.False(w.Photo.ActiveSelf);
        Assert.False(w.Prev.ActiveSelf || w.Next.ActiveSelf);

        w.Pictures.WriteBytes(Capture(7), Encoding.ASCII.GetBytes("PIC 70"));
        // Switching the node off and on is how the album is opened again, and the picture written
        // in between must then be found.
        w.View.Node.SetActive(false);
        w.View.Node.SetActive(true);
        w.Settle();
        Assert.False(w.Empty.ActiveSelf);
        Assert.Equal(70, w.Red);
    }

    [Fact]
    public void A_picture_is_shrunk_into_the_frame_with_its_shape_kept()
    {
        var wide = new Texture(8, 2, Enumerable.Repeat((byte)200, 8 * 2 * 4).ToArray());
        var frame = PictureFit.Into(wide, 4, 4);
        // 8 x 2 fits 4 x 4 as 4 x 1, in the middle rows; the rows above and below stay clear
        Assert.Equal(0, frame[3]);
        // The + 3 picks the alpha byte. A single row cannot sit exactly in the middle of four; it
        // lands in row 1, so alpha is at (1 * 4 + 0) * 4 + 3 = 19.
        Assert.Equal(200, frame[(1 * 4 + 0) * 4 + 3]);
        Assert.Equal(0, frame[(3 * 4 + 0) * 4 + 3]);
    }
}
