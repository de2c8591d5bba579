namespace Zeltrix.Platform;

/// <summary>A packaged sound (a sound file or a recipe), loaded by path; the audio backend decodes or renders it.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length)
    {
        Path = path;
        Name = ClipInfo.IsRecipe(path) ? ContentPath.NameOf(path[..^ClipInfo.RecipeExtension.Length]) : ContentPath.NameOf(path);
        Length = length;
    }

    /// <summary>The file name without extension, as sound lists name clips.</summary>
    public string Name { get; }

    public string Path { get; }

    /// <summary>Length in seconds, read from the file's header or the recipe; 0 when unknown.</summary>
    public float Length { get; }

    /// <summary>The audio backend's own data for this clip.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"{Name} (AudioClip)";
}
