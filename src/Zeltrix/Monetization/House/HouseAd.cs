using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>One of the maker's own games as a house ad: its name, its picture (downloaded or packaged) and its store link.</summary>
public sealed class HouseAd
{
    public HouseAd(string name, string link, Texture? picture, Sprite? pictureSprite)
    {
        Name = name;
        Link = link;
        Picture = picture;
        PictureSprite = pictureSprite;
    }

    public string Name { get; }

    /// <summary>The store page, opened only through the parental gate.</summary>
    public string Link { get; }

    /// <summary>The downloaded picture, when the ad comes from the cross promotion list.</summary>
    public Texture? Picture { get; }

    /// <summary>The packaged picture, when it comes from the settings.</summary>
    public Sprite? PictureSprite { get; }
}
