using Zeltrix.Core;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Tests.Audio;

namespace Zeltrix.Tests.Platform;

/// <summary>A system that reads the screen back while it starts: what a capture at start-up would do.</summary>
public sealed class ScreenAtStartSystem : Behaviour, ISystem
{
    public void InitSystem() { }

    public void StartSystem(ZelEngine engine) => Runtime.ScreenReader.ReadScreen();

    public void UpdateSystem(float dt) { }

    public void OnChangeScene(int index) { }
}

/// <summary>
/// The menu loaded on a start-up thread while the main thread waits, as the window loads it beside the opening
/// window: what the systems touch while they start is held to the main thread's rules headless too.
/// </summary>
public sealed class StartupThreadTests
{
    /// <summary>Hands every call to a recording device and notes the thread of each but Prepare, which may come from any.</summary>
    private sealed class ThreadNotingAudio(FakeAudio device) : IAudioBackend
    {
        public readonly HashSet<int> Threads = new();

        private void Note()
        {
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
        }

        public int Play(AudioClip clip, float volume, bool loop) { Note(); return device.Play(clip, volume, loop); }
        public void Stop(int voice) { Note(); device.Stop(voice); }
        public void Prepare(AudioClip clip) => device.Prepare(clip);
        public bool IsPlaying(int voice) { Note(); return device.IsPlaying(voice); }
        public void SetVolume(int voice, float volume) { Note(); device.SetVolume(voice, volume); }
        public void SetPaused(bool paused) { Note(); device.SetPaused(paused); }
        public void Update(float dt) { Note(); device.Update(dt); }
    }

    [Fact]
    public void The_shipped_menu_starts_on_a_start_up_thread_and_its_music_reaches_the_device_on_the_main_thread_after_the_first_frame()
    {
        var device = new FakeAudio();
        var audio = new ThreadNotingAudio(device);
        var host = new HeadlessHost(new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content")), t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly), audio: audio);
        Assert.True(host.Start(onStartupThread: true), string.Join("\n", host.Log.Errors));
        host.Step(2);

        Assert.Empty(host.Log.Errors);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, audio.Threads);
        Assert.Equal(new[] { "bg_kids_menu" }, device.Playing.Select(v => v.Clip));
        Assert.Equal(0, host.Runtime.MainThread.PendingCount);
    }

    [Fact]
    public void A_system_that_touches_a_thread_bound_facility_while_it_starts_off_the_main_thread_fails_loudly()
    {
        const string menu = """
        {"nodes":[{"name":"Engine","components":[{"type":"ZelEngine","m_systemTemplates":["Templates/Screen"]}]}]}
        """;
        var content = new MemoryContent()
            .Add("Scenes/build.json", """{"scenes":["Menu"]}""")
            .Add("Scenes/Menu.scene.json", menu)
            .Add("Templates/Screen.template.json", """{"node":{"name":"Screen","components":[{"type":"ScreenAtStartSystem"}]}}""");

        foreach (bool onStartupThread in new[] { false, true })
        {
            var host = new HeadlessHost(content, t => t.Register<ScreenAtStartSystem>());
            host.Start(onStartupThread: onStartupThread);
            var errors = string.Join("\n", host.Log.Errors);
            if (!onStartupThread) Assert.Empty(errors);
            else Assert.Contains("the system Screen failed to start and is left out: Zeltrix.Platform.WrongThreadException: reading the screen back belongs to the main thread but was entered on the thread 'start-up'", errors);
        }
    }
}
