/*
 * Checks the game's own sound recipes from the Content folder, first as rendered samples and then
 * inside the running game. The measuring tests share one lazily built list of names, recipes and
 * samples, and look at peaks, loudness, written bytes and loop seams. The two remaining tests
 * start the game, one with a FakeAudio that records what is played and one through HeadlessHost,
 * and follow sounds down to the SfxManager's sources. Both reach the audio system through the
 * static ZelEngine.Instance, so they must not overlap with other tests that start an engine;
 * sharing the "engine" collection makes xUnit run them one after another.
 */
using Zeltrix.Audio;
using Zeltrix.Audio.Synth;
using Zeltrix.Core;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Audio;

/// <summary>The game's own sounds: rendered as the game renders them and measured as a mixing desk would.</summary>
[Collection("engine")]
public class GameSoundsTests
{
    /// <summary>
    /// Reads the Content folder beside the test binaries, so the recipes must have been copied to
    /// the output directory.
    /// </summary>
    private static FolderContent GameContent() => new(Path.Combine(AppContext.BaseDirectory, "Content"));

    /// <summary>The names other parts of the game play; each must exist.</summary>
    private static readonly string[] s_required =
    {
        "pop", "bg_kids_menu", "bg_kids_gameplay", "tap", "press_hum", "fill_loop", "done", "confetti", "stamp",
        "scoop", "pour", "whoosh", "button_click",
    };

    /// <summary>
    /// Rendered once, on first use, and shared by the measuring tests, which must only read the
    /// arrays. Lazy also keeps an exception from its factory, so one recipe that fails to parse
    /// fails each test that asks for this list.
    /// </summary>
    private static readonly Lazy<List<(string Name, SoundRecipe Recipe, float[] Samples)>> s_rendered = new(() =>
    {
        var content = GameContent();
        var list = new List<(string, SoundRecipe, float[])>();
        foreach (var path in content.ListFiles("Sounds").Where(ClipInfo.IsRecipe))
        {
            var recipe = RecipeReader.Parse(content.ReadBytes(path)!, path);
            // The name is taken from an AudioClip so that it is formed as the game forms it; the
            // length of 0 is not used here.
            list.Add((new AudioClip(path, 0).Name, recipe, SoundRenderer.Render(recipe)));
        }
        return list;
    });

    /// <summary>
    /// The prefix alone decides which loudness group and which length limits a clip is held to.
    /// </summary>
    private static bool IsMusic(string name) => name.StartsWith("bg_", StringComparison.Ordinal);

    [Fact]
    public void Every_clip_stays_below_full_scale_effects_match_in_loudness_and_music_sits_about_12_dB_under_them()
    {
        var clips = s_rendered.Value;
        // Except works one way: a required name without a recipe fails and is listed, while extra
        // recipes are allowed.
        Assert.Empty(s_required.Except(clips.Select(c => c.Name)));
        var effects = new List<double>();
        var music = new List<double>();
        foreach (var (name, recipe, samples) in clips)
        {
            // -3 dBFS is about 0.71 of full scale.
            Assert.True(Loudness.PeakDb(samples) <= -3, $"{name} peaks at {Loudness.PeakDb(samples):F1} dBFS");
            // Passing the loop flag lets the loudest stretch of a looping clip run across its
            // seam, as it does when heard.
            double loudness = Loudness.Of(samples, SoundRecipe.SampleRate, recipe.Loop);
            (IsMusic(name) ? music : effects).Add(loudness);
            // Lengths are in seconds: music 20 to 40, looping effects up to 5, one-shots up to 1.
            if (IsMusic(name)) Assert.InRange(recipe.Seconds, 20, 40);
            else Assert.InRange(recipe.Seconds, 0.03, recipe.Loop ? 5 : 1);
        }
        Assert.True(effects.Max() - effects.Min() <= 3, $"effects range from {effects.Min():F1} to {effects.Max():F1}");
        // A difference of averages in dB: effects averaging -18 and music averaging -30 give 12,
        // the middle of the accepted range.
        double below = effects.Average() - music.Average();
        Assert.InRange(below, 10, 14);
    }

    [Fact]
    public void Every_clip_written_a_window_at_a_time_has_the_bytes_of_the_whole_clip_written_at_once()
    {
        foreach (var (name, recipe, samples) in s_rendered.Value)
        {
            using var whole = new MemoryStream();
            WavFile.Write(whole, samples, SoundRecipe.SampleRate);
            using var windowed = new MemoryStream();
            // The windowed writer renders from the recipe itself and gets a second stream for its
            // spill, so this compares two rendering paths and not just two ways of writing.
            SoundWriter.Write(recipe, windowed, new MemoryStream());
            Assert.True(whole.ToArray().AsSpan().SequenceEqual(windowed.ToArray()), $"{name} differs");
        }
    }

    [Fact]
    public void Loops_run_on_across_their_seam_and_one_shots_start_and_end_in_silence()
    {
        foreach (var (name, recipe, s) in s_rendered.Value)
        {
            int n = s.Length;
            if (recipe.Loop)
            {
                // the step from the last sample to the first is no larger than the steps around it
                float around = 0;
                // Takes the largest of the first 199 and last 199 steps between neighbouring
                // samples. The lowest index reached is n - 200, so a loop needs at least 200
                // samples.
                for (int i = 1; i < 200; i++) around = Math.Max(around, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[n - i] - s[n - i - 1])));
                float seam = Math.Abs(s[0] - s[n - 1]);
                Assert.True(seam <= 1.5f * around + 1e-4f, $"{name} jumps by {seam:F4} at its seam (steps around it at most {around:F4})");
                // and it is not silent there: what rings past the end comes back at the start
                Assert.True(around > 1e-4f, $"{name} is silent at its seam");
            }
            else
            {
                Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[n - 1]) < 0.01f, $"{name} starts at {s[0]:F3} and ends at {s[n - 1]:F3}");
            }
        }
    }

    [Fact]
    public void Starting_the_menu_plays_its_music_through_the_audio_system_with_every_sound_known_by_name()
    {
        var audio = new FakeAudio();
        var log = new MemoryLog();
        var types = new TypeRegistry();
        types.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly);
        var rt = new Runtime(new RuntimeOptions { Content = GameContent(), Audio = audio, Log = log, Types = types });
        Assert.True(rt.Start("Menu"), string.Join("\n", log.Errors));
        var input = new InputFrame();
        // Three frames are run before anything is asserted, so that the scene's start-up work can
        // reach the audio system.
        for (int i = 0; i < 3; i++) { rt.Step(1 / 60f, input); rt.EndFrame(); }
        Assert.Empty(log.Errors);

        var system = ZelEngine.Instance!.GetSystem<AudioSystem>()!;
        var sfx = system.GetManager<SfxManager>()!;
        Assert.NotNull(system.GetManager<BgmManager>());
        Assert.Empty(s_required.Except(sfx.m_audioClips.Keys));
        Assert.All(sfx.m_audioClips.Values, c => Assert.True(c.Length > 0, c.Name));
        // every recipe is handed to the backend to be made ready as soon as it is loaded
        Assert.Empty(s_required.Except(audio.Prepared));

        // Compares the whole list, so a second voice, even of the same music, would fail.
        Assert.Equal(new[] { "bg_kids_menu" }, audio.Playing.Select(v => v.Clip));
        Assert.True(audio.Playing[0].Loop);
        sfx.PlaySound("pop");
        rt.Step(1 / 60f, input);
        Assert.Contains(audio.Playing, v => v.Clip == "pop");
    }

    [Fact]
    public void Without_a_sound_device_the_game_sounds_last_as_long_as_they_would_with_one()
    {
        // No audio backend is passed, so the end of a sound has to come from its clip length as
        // the host's time advances.
        var host = new HeadlessHost(GameContent(), t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        var system = ZelEngine.Instance!.GetSystem<AudioSystem>()!;
        var sfx = system.GetManager<SfxManager>()!;
        // the game system plays the music on the effects' sources
        var music = sfx.m_sources.Single(s => s.GetAudioName() == "bg_kids_menu");
        Assert.True(music.IsPlaying());
        bool ended = false;
        sfx.PlaySound("done", 1, 0, false, () => ended = true);
        // Still playing after 0.5 s and over by 0.8 s: a "done" recipe changed to last outside
        // that span breaks these checks.
        host.StepSeconds(0.5f);
        Assert.True(sfx.IsSoundPlaying("done"));
        host.StepSeconds(0.3f);
        Assert.False(sfx.IsSoundPlaying("done"));
        Assert.True(ended);

        // into the play scene: the menu music stops and the gameplay music takes over at full volume
        host.Runtime.Scenes.LoadScene("Popsicle");
        host.StepSeconds(1.2f);
        Assert.DoesNotContain(sfx.m_sources, s => s.GetAudioName() == "bg_kids_menu");
        music = sfx.m_sources.Single(s => s.GetAudioName() == "bg_kids_gameplay");
        Assert.True(music.IsPlaying());
        Assert.Equal(1f, music.Volume);
    }
}
