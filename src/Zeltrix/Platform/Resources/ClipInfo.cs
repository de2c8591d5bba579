namespace Zeltrix.Platform;

/// <summary>Reads a sound's length from its header, or from its recipe.</summary>
public static class ClipInfo
{
    /// <summary>The ending of a sound recipe, which the audio backend renders into a clip.</summary>
    public const string RecipeExtension = ".sound.json";

    /// <summary>True for the sound formats the game ships: wav, ogg and sound recipes.</summary>
    public static bool IsClip(string path) => ContentPath.ExtensionOf(path) is "wav" or "ogg" || IsRecipe(path);

    /// <summary>True for a sound recipe ("Sounds/pop.sound.json").</summary>
    public static bool IsRecipe(string path) => path.EndsWith(RecipeExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>The clip's length in seconds from its bytes: the header of a WAV file, the notes of a recipe; 0 when unknown.</summary>
    public static float LengthOf(string path, byte[] b) => IsRecipe(path) ? Zeltrix.Audio.Synth.RecipeReader.LengthOf(b) : LengthOf(b);

    /// <summary>Length in seconds of a PCM WAV file; 0 when unknown (other formats, a bad header).</summary>
    public static float LengthOf(byte[] b)
    {
        if (b.Length < 44 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F') return 0;
        int byteRate = 0;
        int i = 12;
        while (i + 8 <= b.Length)
        {
            int size = BitConverter.ToInt32(b, i + 4);
            if (size < 0) return 0;
            if (b[i] == 'f' && b[i + 1] == 'm' && b[i + 2] == 't' && i + 20 <= b.Length) byteRate = BitConverter.ToInt32(b, i + 16);
            if (b[i] == 'd' && b[i + 1] == 'a' && b[i + 2] == 't' && b[i + 3] == 'a')
            {
                int data = Math.Min(size, b.Length - i - 8);
                return byteRate > 0 ? (float)data / byteRate : 0;
            }
            i += 8 + size + (size & 1);
        }
        return 0;
    }
}
