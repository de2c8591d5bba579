using System.Diagnostics;
using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Runs a game in a desktop window: the per-user data folder and log, the content beside the executable, the
/// window with vsync, F11 and Alt+Enter for full screen, input, sound, and the frame loop. The game pauses while
/// the window is minimised or out of focus and resumes where it was.
/// </summary>
public static class DesktopHost
{
    public static int Run(string[] args, GameSetup setup)
    {
        // the game started again by itself to draw its pictures (see SpriteRasterCache.DrawInOwnProcesses)
        if (args is [RasteriserProtocol.Option, var spriteCache]) return RasteriserService.Run(spriteCache);
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.UsageFor(setup.ProgramName));
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.UsageFor(setup.ProgramName));
            return 0;
        }
        if (options.CheckScenes) return SceneCheckCommand.Run(options.ContentDir, setup);
        // the thread that opens the window runs every frame: recorded first, before any other is started
        var mainThread = new MainThread();
        // one C heap for every thread, and a large picture freed after its upload gives its memory back
        NativeHeap.SetUpForGame();
        // the menu's load begins with the types its files may create: they are looked for from the start, after the
        // window library is loaded and GLFW's functions are looked up in its file, which needs no window
        var typeScan = new TypeScan(setup.RegisterTypes, first: GlfwPointerEvents.LookUpAhead);
        var clock = new StartupClock(memory: options.ReportStartup);
        var paths = PlatformPaths.ForCurrentUser(setup, options.DataDir);
        var log = new LogHub();
        log.Add(new ConsoleLog());
        var content = options.ContentDir != null ? new FolderContent(Path.GetFullPath(options.ContentDir)) : FolderContent.BesideExecutable();
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            using var problemLog = new FileLog(paths.DataFolder, setup.LogName + ".log");
            if (!problemLog.OtherInstanceRunning) log.Add(problemLog);
            log.Error(noDisplay);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // the sound device needs no window: opened before it, while no other call of the library runs, since the
        // menu's sound backend is made from it
        IAudioBackend audio = new SilentAudio();
        RaylibAudio? device = null;
        string? soundProblem = null;
        if (!options.Mute)
        {
            QuietAudioStart.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) audio = device = new RaylibAudio(content, log, new RenderedSounds(paths.CacheFolder, log), mainThread);
            else soundProblem = "no sound device; playing silently";
        }
        clock.Mark("audio");

        // the frame loop holds the game's turn except while it only draws: a signal the loop cannot answer in time
        // (stuck drawing a costly picture) saves the play scene from outside it, between two changes of the game
        var turn = new GameTurn();
        Runtime? running = null;
        var pictures = new SkiaPictureCodec();
        // downloads asked for while the menu loads (the promoted games) are posted to the main thread and go once the
        // first frame is drawn
        using var web = new HttpWebClient(pictures, mainThread);
        // set once the window is open, read by the start-up thread: the loading only skips a step by it
        bool windowOpen = false;
        // the menu with its engine is loaded while the window opens: neither needs the other. The menu sees the
        // window's size as asked for; the frame loop gives it the size drawn to before the first frame, as after any
        // resize. What it plays meanwhile is posted to this thread (the sound library is this thread's) and starts
        // once the first frame is drawn. The log file, the sprite cache, the crash log, the signals and the data
        // folder are set up there first: the first file a process opens costs it 7-15 ms of the runtime's own
        // start, which that thread has to spare while the types it needs are still being looked for, and this one
        // has not, before the window.
        var loading = new StartupThread<StartedParts>(mainThread, () =>
        {
            // the save records' descriptions are built beside this thread: the menu's first load of a save would
            // otherwise build them on the way to the first frame, some 20 ms of code compiled at run time
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Zeltrix.Serialization.JsonDataSerializer.PrepareSaveRecords(), null);
            var parts = new StartedParts { FileLog = new FileLog(paths.DataFolder, setup.LogName + ".log") };
            var fileLog = parts.FileLog;
            if (fileLog.OtherInstanceRunning) return parts;
            parts.Cache = new SpriteRasterCache(paths.CacheFolder, log);
            var cache = parts.Cache;
            // the drawing libraries and their memory stay out of the game's process; on a first start the rasteriser's
            // process starts now, as its libraries take longer to start than the window to open
            cache.DrawInOwnProcesses();
            cache.WarmUpWhenEmpty();
            log.Add(fileLog);
            // as for a folder that cannot be made: the game plays on, and says once why nothing will be kept
            if (fileLog.Unwritable is { } why) log.Warning($"the data folder {paths.DataFolder} cannot be written ({why}): the game plays, but nothing made in it can be saved");
            parts.Crashes = CrashLog.Install(log);
            parts.QuitSignals = QuitSignals.Install(lastChance: () => turn.TryRun(TimeSpan.FromSeconds(1), () =>
            {
                if (running == null) return;
                log.Error($"the game did not answer the signal within {QuitSignals.Grace.TotalSeconds:F0} s (busy drawing); saving and closing");
                running.NotifyQuit();
                log.Info($"{setup.LogName} closing");
            }));
            var data = new DiskDataFolder(paths.DataFolder, log, unwritable: fileLog.Unwritable);

            // the first line to the console costs the console's start: written here, beside the window opening
            log.Info($"{setup.LogName} starting; data in {paths.DataFolder}");
            // the pictures the menu drew last time are decoded while the window opens: the first frame only uploads
            // them. Two lanes are done in time; more only take the processor from the window's opening
            parts.DecodedAhead = FirstFramePictures.Start(cache, content, log, lanes: Math.Clamp(Environment.ProcessorCount / 2, 1, 2),
                options.Width, options.Height);
            var types = typeScan.Take();
            clock.Mark("types");
            var made = new Runtime(new RuntimeOptions
            {
                Content = content, Data = data, Log = log, Audio = audio, Types = types, ErrorNote = setup.ErrorNote, MainThread = mainThread,
                Web = web, Links = new SystemLinkOpener(log, options.LinkOpener), Pictures = pictures,
                UserPictures = new DiskDataFolder(UserPicturesFolder.ForCurrentUser(), log, createNow: false),
            });
            made.Screen.Resize(options.Width, options.Height);
            made.Debugger.Enabled = options.TraceEvents;
            made.ShowFrameRate = options.Fps;
            clock.Mark("runtime");
            // the scene asked for is loaded at the end of the first frame: as in every host
            made.Start(options.Scene);
            clock.Mark("scene");
            parts.Runtime = made;
            // what loading the menu left behind (its files read, the JSON parsed, the types looked for) is given back
            // here, while the window is still opening, so the first frame's textures come on top of less. Once the
            // window is open the first frame goes first: the collection after it does the same a little later
            if (!Volatile.Read(ref windowOpen))
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            }
            return parts;
        });

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, setup.Title);
        Volatile.Write(ref windowOpen, true);
        if (!Raylib.IsWindowReady())
        {
            // the menu's thread is done with the log and the data folder before they close
            using var unused = loading.Finish();
            log.Error("the window could not be opened (is there a display?)");
            return 1;
        }
        clock.Mark("window");
        // the second frame's time runs from the window's opening, as the library's own frame clock has it
        long frameStart = Stopwatch.GetTimestamp();
        Raylib.SetWindowMinSize(480, 270);
        // children press every key: none of them may close the game
        Raylib.SetExitKey(KeyboardKey.Null);
        var pointerEvents = GlfwPointerEvents.Install();
        if (pointerEvents != null) log.Warning($"the mouse is sampled once a frame, so a click quicker than a frame may be lost: {pointerEvents}");
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        using var started = loading.Finish();
        if (started.Runtime == null)
        {
            // found only once the window was opening: it goes again at once, and the first game's log is left alone
            device?.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
            Console.Error.WriteLine($"{setup.ProgramName} is already running with the data folder {paths.DataFolder}");
            return 1;
        }
        if (soundProblem != null) log.Warning(soundProblem);
        var runtime = started.Runtime;
        var cache = started.Cache!;
        var quitSignals = started.QuitSignals!;
        var decodedAhead = started.DecodedAhead;
        runtime.MakeCurrent();
        running = runtime;
        // a window destroyed from outside or a display that goes away ends the game as a close does, saving first.
        // Watched from the end of the first frame: the handlers cost the way to it a few milliseconds, and before
        // it there is nothing of the child's to save
        DisplayLoss? displayLoss = null;
        clock.Mark("loaded");
        runtime.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var renderer = new RaylibRenderer(runtime, cache, log, FontLocator.Find) { ClearColor = ToRaylib(setup.ClearColor), DecodedAhead = decodedAhead };
        // a frame that changes nothing on the screen is not drawn again; a capture of it is
        var presenter = new WindowPresenter(renderer, runtime);
        var drawing = turn.Drawing(presenter);
        runtime.ScreenReader = new RaylibScreenReader(presenter.EnsureDrawn, mainThread);
        clock.Mark("renderer");

        var input = new InputFrame();
        var pacer = FramePacer.ForWindow();
        long frames = 0;
        bool paused = false;
        double firstFrameMs = 0;
        // the loop keeps its own time: a frame left undrawn does not pass through the library's frame clock
        while (!Raylib.WindowShouldClose() && !quitSignals.Requested && displayLoss?.WindowLost == null)
        {
            bool fullScreenAsked = FullScreenAsked();
            float wheel = 0;
            if (GlfwPointerEvents.Installed)
            {
                // raylib takes the window's events in at the end of a frame, after drawing it; what came while the
                // pacer slept would wait a whole frame more. Taken in again now, a touch shows in the very next frame.
                // The wheel and the key presses raylib saw at the end of the last frame are kept: polling forgets them.
                wheel = Raylib.GetMouseWheelMove();
                Raylib.PollInputEvents();
                fullScreenAsked |= FullScreenAsked();
            }
            if (fullScreenAsked) Raylib.ToggleBorderlessWindowed();
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            if (w != runtime.Screen.Width || h != runtime.Screen.Height) runtime.Screen.Resize(w, h);

            bool shouldPause = !options.KeepRunning && (Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
            if (shouldPause != paused)
            {
                paused = shouldPause;
                audio.SetPaused(paused);
                log.Info(paused ? "paused" : "resumed");
            }
            long now = Stopwatch.GetTimestamp();
            float dt = 0;
            if (frames > 0)
            {
                dt = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
                frameStart = now;
            }
            if (!paused) RaylibInput.Read(input, h, (float)w / Math.Max(1, Raylib.GetScreenWidth()), wheel);

            bool last = options.Frames > 0 && frames + 1 >= options.Frames;
            if (last && options.Screenshot != null) presenter.WaitForSprites = true;
            turn.Take();
            try
            {
                if (paused) runtime.Redraw(drawing);
                else runtime.Frame(dt, input, drawing);
            }
            finally
            {
                turn.Give();
            }
            if (frames == 0) clock.Mark("first_draw");
            frames++;
            if (last && options.Screenshot != null)
            {
                presenter.EnsureDrawn();
                WriteScreenshot(options.Screenshot, log);
            }
            presenter.Show();
            if (frames == 1)
            {
                // the time is read before the process's start is asked for: asking takes a few milliseconds of its own
                if (options.ReportStartup) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                clock.Mark("first_frame");
                displayLoss = DisplayLoss.Watch(log, reason => turn.TryRun(Timeout.InfiniteTimeSpan, () =>
                {
                    log.Error($"{reason}; saving and closing");
                    runtime.NotifyQuit();
                    log.Info($"{setup.LogName} closing");
                }));
                decodedAhead?.Finish();
                WindowIcon.Apply(content, cache, setup.Icon, log);
                // what loading the scene and its pictures left behind goes back now that the menu is on the screen,
                // so a sprite drawn anew later (a particle at a size never drawn before) starts from less
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
                // the font's atlas and glyphs are made on top of what is left, not beside what the collection frees
                renderer.PrepareFontAhead();
            }
            if (last) break;
            pacer.EndFrame(paused);
        }

        if (options.ReportStartup) clock.Mark("frames_done");
        // the game is closing (window closed, asked to by a signal, or the frame count reached): a play scene saves the child's work now
        if (quitSignals.Requested) log.Info($"asked to quit ({quitSignals.Signal}); saving and closing");
        if (displayLoss?.WindowLost is { } lost) log.Error($"{lost}; saving and closing");
        turn.TryRun(Timeout.InfiniteTimeSpan, runtime.NotifyQuit);
        renderer.Dispose();
        decodedAhead?.Dispose();
        device?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        if (options.ReportStartup)
        {
            Console.WriteLine($"first_frame_ms: {firstFrameMs:F0}");
            Console.WriteLine($"sprites_prepared: {renderer.SpritesPrepared}");
            Console.WriteLine($"frame_rate: {pacer.FrameRate:F1}");
            clock.Print();
            Console.WriteLine($"peak_rss_mb: {PeakMemory.OfThisProcess():F1}");
            if (cache.RasteriserPeakRssMb > 0) Console.WriteLine($"rasteriser_peak_rss_mb: {cache.RasteriserPeakRssMb:F1}");
        }
        log.Info($"{setup.LogName} closing");
        return displayLoss?.WindowLost != null ? 1 : 0;
    }

    // what the start-up thread set up beside the window, handed to the frame loop; disposed as the game ends
    private sealed class StartedParts : IDisposable
    {
        public required FileLog FileLog;
        public SpriteRasterCache? Cache;
        public CrashLog? Crashes;
        public QuitSignals? QuitSignals;
        public FirstFramePictures? DecodedAhead;
        public Runtime? Runtime;

        public void Dispose()
        {
            QuitSignals?.Dispose();
            Crashes?.Dispose();
            FileLog.Dispose();
        }
    }

    private static bool FullScreenAsked()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));
    }

    private static void WriteScreenshot(string path, ILog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) log.Info($"screenshot written to {full}");
            else log.Error($"the screenshot could not be written to {full}");
        }
        catch (Exception e)
        {
            log.Error($"the screenshot could not be written to {path}: {e.Message}");
        }
    }

    private static Raylib_cs.Color ToRaylib(Zeltrix.Platform.Color c)
    {
        var b = (Color32)c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}
