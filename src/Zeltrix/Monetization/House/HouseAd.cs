using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>One of the maker's own games as a house ad: its name, its picture (downloaded or packaged) and its store link.</summary>
public sealed class HouseAd
{
    public HouseAd(string name, string link, Texture? picture, Sprite? pictureSprite)
    {
        Name = Tidy(name);
        Link = link;
        Picture = picture;
        PictureSprite = pictureSprite;
    }

    /// <summary>The title as shown: without control characters, and cut short so it stays on its card.</summary>
    public string Name { get; }

    /// <summary>The longest title shown.</summary>
    public const int MaxNameLength = 32;

    private static string Tidy(string? name)
    {
        var clean = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length <= MaxNameLength ? clean : clean[..(MaxNameLength - 3)].TrimEnd() + "...";
    }

    /// <summary>The store page, opened only through the parental gate.</summary>
    public string Link { get; }

    /// <summary>The downloaded picture, when the ad comes from the cross promotion list.</summary>
    public Texture? Picture { get; }

    /// <summary>The packaged picture, when it comes from the settings.</summary>
    public Sprite? PictureSprite { get; }

    /// <summary>
    /// Puts this game on a view: the downloaded picture when there is one, else the packaged one, and the title.
    /// The banner and the card show a game alike.
    /// </summary>
    internal void ShowOn(RawImage? picture, Image? pictureSprite, TextLabel? title)
    {
        if (picture != null)
        {
            picture.Texture = Picture;
            picture.Node.SetActive(Picture != null);
        }
        if (pictureSprite != null)
        {
            pictureSprite.Sprite = PictureSprite;
            pictureSprite.Node.SetActive(Picture == null && PictureSprite != null);
        }
        if (title != null) title.Text = Name;
    }
}
