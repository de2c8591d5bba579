using System.Globalization;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// What the cloning components share: the sprites of their resource folders by name, the pool of image copies made
/// once at start, and the size rule of a copy.
/// </summary>
internal static class ClonePool
{
    /// <summary>Adds every sprite of the folders under its name; a name met twice is logged and the first kept.</summary>
    public static void LoadSprites(Behaviour owner, IEnumerable<string> folders, Dictionary<string, Sprite> into)
    {
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder)) continue;
            foreach (var sprite in owner.Runtime.Resources.LoadAllSprites(folder))
            {
                if (!into.TryAdd(sprite.Name, sprite))
                    owner.Log.Error($"{owner.Node.Path}: the sprite name \"{sprite.Name}\" is in two of its folders ({folder})");
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="pool"/> with <paramref name="size"/> hidden images: the template itself first, then
    /// clones of its node named the template's name followed by their number, under <paramref name="parent"/>. The
    /// template ends on top of the stack, so it is used last.
    /// </summary>
    public static void Build(Image template, int size, Node parent, Stack<Image> pool)
    {
        for (int a = 0; a < size; a++)
        {
            Image image;
            if (a == 0)
            {
                image = template;
            }
            else
            {
                var node = template.Node.Clone(parent, keepWorldPosition: false);
                node.Name = template.Node.Name + a.ToString(CultureInfo.InvariantCulture);
                image = node.GetBehaviour<Image>()!;
            }
            image.Node.SetActive(false);
            pool.Push(image);
        }
    }

    /// <summary>
    /// The size of a copy: the ratio scales the sprite's native size; a maximum fits the longer side to it, but after a
    /// ratio only when the ratio left it longer. A value of 0 or less switches its step off. The pivot stays put.
    /// </summary>
    public static void ApplySize(Image image, float maxSize, float ratio)
    {
        if (maxSize <= 0 && ratio <= 0) return;
        image.SetNativeSize();
        var rect = image.Rect;
        if (ratio > 0) rect.SetSize(rect.Size * ratio);
        var size = rect.Size;
        float longer = MathF.Max(size.X, size.Y);
        if (maxSize <= 0 || longer <= 0 || (ratio > 0 && longer < maxSize)) return;
        rect.SetSize(size * (maxSize / longer));
    }
}
