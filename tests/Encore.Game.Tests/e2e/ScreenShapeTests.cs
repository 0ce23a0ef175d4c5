using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Scenes;
using Encore.Game.Songs;
using Game1;


namespace Encore.Game.Tests.E2e;

/// <summary>
/// Every screen at every window shape from 4:3 to 21:9, played as a child plays it: each button a
/// child can see lies wholly inside the window and on no other button, every stage place and
/// every musician on one can be seen whole, a musician carried to either edge of the window is
/// thrown away, and the ending video keeps its whole picture.
/// </summary>
public sealed class ScreenShapeTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("encore-shape-").FullName;
    private readonly List<string> faults = [];

    public static TheoryData<int, int> Shapes => new()
    {
        { 800, 600 },
        { 1280, 800 },
        { 1280, 720 },
        { 2560, 1080 },
    };

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_stage_game_fits_the_window_and_throws_a_musician_off_either_edge(int width, int height)
    {
        var child = Start(width, height);
        ToLevelSelection(child);
        OpenShelf(child);
        child.Tap("StageUI/SelectLevel/Levels/Content/Strip/Level0");
        var (places, band) = PlayBand(child);
        // The sleep buttons under the places share the screen with the gameplay's own buttons.
        CheckControls(child, ["StageUI/Gameplay", "StageCanvas/Places"]);
        CheckSeen(child, "StageUI/Gameplay/BtnEnd/Lights", "StageUI/Gameplay/BtnEnd/Plate");
        CheckClear(child, "StageUI/Gameplay/BtnEnd/Lights", "StageUI/Gameplay");
        CheckClear(child, "StageUI/Gameplay/BtnEnd/Plate", "StageUI/Gameplay");
        foreach (var place in places)
        {
            CheckInside(child, place.Object.Name, child.ScreenBounds((UIRect)place.Node));
        }
        foreach (var musician in band)
        {
            CheckInside(child, "musician " + musician.Object.Name, Figure(child, musician));
        }
        // The note a kept song leaves beside the record button hides none of the stage's buttons.
        var recorder = child.Find("StageUI/Gameplay/BtnRecord").GetComponent<SongRecorder>()!;
        child.Tap("StageUI/Gameplay/BtnRecord");
        child.Rest(0.5);
        child.Tap("StageUI/Gameplay/BtnRecord");
        child.WaitFor(() => recorder.Current is null, "the song is kept", 10);
        CheckClear(child, "StageUI/Gameplay/SongNote", "StageCanvas/Places");
        CheckClear(child, "StageUI/Gameplay/SongNote", "StageUI/Gameplay");

        child.Tap("StageUI/Gameplay/BtnEnd");
        child.WaitForScreen("EndLevel");
        child.Rest(2);
        CheckControls(child, ["StageUI/EndLevel"]);
        child.Tap("StageUI/EndLevel/Resume/BtnBack");
        child.WaitFor(() => !child.Find("StageUI/EndLevel").ActiveInHierarchy, "the end-of-level screen goes", 2);

        // Carried from its place to the very edge of the window and let go there, a musician goes.
        ThrowToEdge(child, band[0], 0f);
        ThrowToEdge(child, band[4], width - 1f);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(3, CharacterManager.Instance.CharactersCount());
        Assert.Empty(child.Host.World.Log.OfLevel(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_ending_video_after_the_last_stage_shows_its_whole_picture_as_large_as_the_window_allows(int width, int height)
    {
        var child = Start(width, height, completedLevels: 4);
        // With the first four finished the selection opens on the last stage: one tap starts it.
        ToLevelSelection(child);
        child.Tap("StageUI/SelectLevel/Levels/Content/Strip/Level4");
        PlayBand(child);
        child.Tap("StageUI/Gameplay/BtnEnd");
        child.WaitForScreen("EndLevel");
        child.Rest(2);
        CheckControls(child, ["StageUI/EndLevel"]);
        child.Tap("StageUI/EndLevel/BtnNext");
        child.WaitForScreen("EndGame");
        child.Rest(1);

        var (min, max) = child.ScreenBounds((UIRect)child.Find("StageUI/EndGame/Video").Node);
        CheckInside(child, "the ending video", (min, max));
        var size = max - min;
        Assert.Equal(16f / 9f, size.X / size.Y, 2);
        Assert.True(MathF.Abs(size.X - width) < 1f || MathF.Abs(size.Y - height) < 1f, $"the video is {size.X:0} × {size.Y:0} in a {width} × {height} window");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_runner_and_its_result_fit_the_window(int width, int height)
    {
        var child = Start(width, height);
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        child.Tap("MenuCanvas/MainScreen/BtnAventura");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "the course selection", 5);
        child.Rest(0.5);
        CheckControls(child, ["Courses Canvas"]);
        child.Tap("Courses Canvas/Courses/Content/Strip/Course0");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.RunnerScene, "the runner scene", 5);
        // Before the first bush the hand shows the tap; the pause button stays clear of the bar and the count.
        child.WaitFor(() => child.Find("Runner Canvas/tap hint").ActiveInHierarchy, "the tap hint", 30);
        child.Rest(0.3);
        CheckRunnerView(child, width, height);
        CheckControls(child, ["Runner Canvas"], "Runner Canvas/notes");
        CheckSeen(child, "Runner Canvas/progress", "Runner Canvas/notes", "Runner Canvas/tap hint/hand");
        child.Tap("Runner Canvas/pause");
        child.WaitFor(() => child.Find("Runner Canvas/paused").ActiveInHierarchy, "the pause panel", 2);
        CheckControls(child, ["Runner Canvas/paused"]);
        child.Tap("Runner Canvas/paused/content/retry");
        child.WaitFor(() => !child.Find("Runner Canvas/paused").ActiveInHierarchy, "the run goes on", 2);
        // Left alone, the runner runs into the first bush: the result card comes up.
        child.WaitFor(() => child.Find("Runner Canvas/fail").ActiveInHierarchy, "the run fails", 60);
        child.Rest(1);
        CheckControls(child, ["Runner Canvas/fail"]);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The runner camera shows at least the road ahead a 16:9 window shows, the runner whole, and
    /// soil (no sky) under the road down to the bottom of the window; 16:9 and wider keep the 16:9 framing.
    /// </summary>
    private void CheckRunnerView(Child child, int width, int height)
    {
        var camera = child.Find("Runner Camera").GetComponent<Camera>()!;
        var runner = child.Find("Runner").Node.Position;
        var view = camera.Node.Position;
        var ahead = view.X + camera.HalfWidth - runner.X;
        var ahead16By9 = Game2.RunnerFraming.AheadAt16By9(RunnerSceneBuilder.ViewSize, 5f);
        if (ahead < ahead16By9 - 0.01f)
        {
            faults.Add($"the runner sees {ahead:0.00} of road ahead, a 16:9 window {ahead16By9:0.00}");
        }
        if (runner.X - 0.8f < view.X - camera.HalfWidth)
        {
            faults.Add($"the runner at {runner.X:0.00} is cut by the left edge at {view.X - camera.HalfWidth:0.00}");
        }
        if (width * 9 >= height * 16 && (camera.HalfHeight != RunnerSceneBuilder.ViewSize || MathF.Abs(view.X - runner.X - 5f) > 0.01f))
        {
            faults.Add($"at {width}×{height} the runner camera shows half height {camera.HalfHeight:0.00} at {view.X - runner.X:0.00} ahead, not the 16:9 framing");
        }
        var bottom = view.Y - camera.HalfHeight;
        foreach (var piece in child.Find("Level").Node.Children.Where(n => n.Object.Name is "ground" or "pit"))
        {
            var lowest = piece.Object.GetComponentsInChildren<SpriteRenderer>()
                .Where(r => r.Sprite is not null)
                .Min(r => r.Node.Position.Y - (r.Node.LocalScale.Y * r.Sprite!.Height / 2f));
            if (lowest > bottom + 0.01f)
            {
                faults.Add($"the {piece.Object.Name} at x {piece.Position.X:0} reaches down to {lowest:0.00}, the view to {bottom:0.00}: sky shows under the road");
                break;
            }
        }
    }

    private Child Start(int width, int height, int completedLevels = 0)
    {
        var host = new HeadlessHost(dataDirectory: dataDir, frameSeconds: 1.0 / 30.0);
        host.World.Input.ScreenSize = new Vector2(width, height);
        for (var i = 0; i < completedLevels; i++)
        {
            PlayerData.SetCompletedLevel(host.World.Store, i, true);
        }
        GameSetup.Start(host.World);
        return new Child(host);
    }

    /// <summary>From the menu through the tour intro to the level selection, checking each screen on the way.</summary>
    private void ToLevelSelection(Child child)
    {
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        CheckControls(child, ["MenuCanvas/MainScreen"], "MenuCanvas/MainScreen/LateralL", "MenuCanvas/MainScreen/LateralR");
        CheckSeen(child, "MenuCanvas/MainScreen/CurrentLanguage");
        OpenParentsCorner(child);
        child.Tap("MenuCanvas/MainScreen/BtnTurne");
        child.WaitForScreen("TurneIntro");
        child.Rest(2.5);
        CheckControls(child, ["MenuCanvas/TurneIntro"]);
        child.Tap("MenuCanvas/TurneIntro/BtnPlay");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.StageScene, "the stage scene", 5);
        child.WaitForScreen("SelectLevel");
        child.Rest(1.5);
        CheckControls(child, ["StageUI/SelectLevel"]);
    }

    /// <summary>Five musicians onto the first five places of the stage just started.</summary>
    private (List<CharacterPlace> Places, List<Character> Band) PlayBand(Child child)
    {
        child.WaitForScreen("Gameplay");
        child.Rest(4.5);
        // Asleep until the band is big enough, the flag's Zzz floats beside it, on no other control.
        CheckClear(child, "StageUI/Gameplay/BtnEnd/Sleep", "StageUI/Gameplay");
        var places = Enumerable.Range(0, StageBuilder.PlacePositions.Count).Select(i => child.Find("StageCanvas/Places/Place" + i).GetComponent<CharacterPlace>()!).ToList();
        var band = places.Take(5).Select(child.PlaceMusician).ToList();
        Assert.Equal(5, CharacterManager.Instance.CharactersPlaying());
        return (places, band);
    }

    /// <summary>
    /// The controls a child sees on one or more screens shown together: wholly inside the window,
    /// none on another and none under one of the given panels.
    /// </summary>
    private void CheckControls(Child child, string[] screens, params string[] panels)
    {
        var controls = screens.SelectMany(s => Showing(child, s)).ToList();
        Assert.NotEmpty(controls);
        var screen = string.Join(" + ", screens);
        var covers = panels.Select(f => (Name: f, Bounds: child.ScreenBounds((UIRect)child.Find(f).Node))).ToList();
        foreach (var (name, bounds) in controls)
        {
            CheckInside(child, $"{screen}: {name}", bounds);
        }
        for (var i = 0; i < controls.Count; i++)
        {
            foreach (var other in controls.Skip(i + 1).Concat(covers))
            {
                var (a, b) = (controls[i].Bounds, other.Bounds);
                var overlap = Vector2.Min(a.Max, b.Max) - Vector2.Max(a.Min, b.Min);
                if (overlap.X > 0.5f && overlap.Y > 0.5f)
                {
                    faults.Add($"{screen}: {controls[i].Name} overlaps {other.Name} by {overlap.X:0} × {overlap.Y:0} px");
                }
            }
        }
    }

    /// <summary>Pictures and labels that say something (lights, plates, hints): each wholly inside the window.</summary>
    private void CheckSeen(Child child, params string[] paths)
    {
        foreach (var path in paths)
        {
            var found = child.Find(path);
            Assert.True(found.ActiveInHierarchy, path + " is not showing");
            CheckInside(child, path, child.ScreenBounds((UIRect)found.Node));
            foreach (var part in found.GetComponentsInChildren<UIGraphic>().Where(g => g.Node != found.Node))
            {
                CheckInside(child, $"{path}: {part.Object.Name}", child.ScreenBounds((UIRect)part.Node));
            }
        }
    }

    /// <summary>A picture that belongs to a control (a mark, a light): inside the window and on none of the screen's other controls, over a second and a half of its drift (the awake flag tilts once in that time).</summary>
    private void CheckClear(Child child, string path, string screen)
    {
        var mark = child.Find(path);
        var owner = mark.Node.Parent!;
        for (var t = 0; t < 15; t++)
        {
            Assert.True(mark.ActiveInHierarchy, path + " is not showing");
            var bounds = child.ScreenBounds((UIRect)mark.Node);
            var before = faults.Count;
            CheckInside(child, path, bounds);
            foreach (var (name, other) in Showing(child, screen).Where(c => c.Name != owner.Object.Name))
            {
                var overlap = Vector2.Min(bounds.Max, other.Max) - Vector2.Max(bounds.Min, other.Min);
                if (overlap.X > 0.5f && overlap.Y > 0.5f)
                {
                    faults.Add($"{path} lies on {name} by {overlap.X:0} × {overlap.Y:0} px");
                }
            }
            if (faults.Count > before)
            {
                return;
            }
            child.Rest(0.1);
        }
    }

    /// <summary>
    /// Showing, usable-looking controls: everything that answers a press (buttons, sliders, hold
    /// targets), active, not faded out, and not cut away by a carousel's mask.
    /// </summary>
    private static IEnumerable<(string Name, (Vector2 Min, Vector2 Max) Bounds)> Showing(Child child, string screen)
    {
        var controls = child.Find(screen).GetComponentsInChildren<Component>()
            .Where(c => c is IPointerDownHandler or IPointerClickHandler or IDragHandler && c.Node is UIRect)
            .Select(c => c.Node)
            .Distinct()
            .ToList();
        // A carousel's drag area holds its own buttons: only what a press lands on counts.
        foreach (var node in controls.Where(n => !controls.Any(o => o != n && o.IsChildOf(n))))
        {
            var bounds = child.ScreenBounds((UIRect)node);
            var centre = (bounds.Min + bounds.Max) / 2f;
            var faded = Above<UIGroup>(node).Any(g => g.Alpha <= 0.01f);
            var masked = Above<UIMask>(node)
                .Select(m => child.ScreenBounds((UIRect)m.Node))
                .Any(m => centre.X < m.Min.X || centre.X > m.Max.X || centre.Y < m.Min.Y || centre.Y > m.Max.Y);
            if (!faded && !masked && bounds.Max.X - bounds.Min.X > 1f)
            {
                yield return (node.Object.Name, bounds);
            }
        }
    }

    /// <summary>The note a short tap on the grown-ups' key shows; the corner opened by holding the key, its reset question, and closed again.</summary>
    private void OpenParentsCorner(Child child)
    {
        child.Tap("MenuCanvas/MainScreen/ParentsGate");
        child.Rest(0.2);
        CheckSeen(child, "MenuCanvas/MainScreen/HoldNote");
        var gate = child.ScreenOf((UIRect)child.Find("MenuCanvas/MainScreen/ParentsGate").Node);
        child.Host.Press(gate);
        child.Rest(2.5);
        child.Host.Release();
        child.WaitFor(() => child.Find("MenuCanvas/MainScreen/ParentsCorner").ActiveInHierarchy, "the grown-ups' corner", 2);
        child.Rest(0.5);
        CheckControls(child, ["MenuCanvas/MainScreen/ParentsCorner"]);
        child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/BtnReset");
        child.Rest(0.3);
        CheckControls(child, ["MenuCanvas/MainScreen/ParentsCorner/Panel/Confirm"]);
        child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/Confirm/Plate/BtnNo");
        child.Rest(0.3);
        child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/BtnClose");
        child.WaitFor(() => !child.Find("MenuCanvas/MainScreen/ParentsCorner").ActiveInHierarchy, "the corner closes", 2);
        child.Rest(0.5);
    }

    /// <summary>"My songs" opened with three pages of songs (each with its bin), on its first page and on the middle one with both arrows, then closed.</summary>
    private void OpenShelf(Child child)
    {
        var folder = Directory.CreateDirectory(Path.Combine(dataDir, MySongs.FolderName)).FullName;
        for (var i = 0; i < 14; i++)
        {
            File.WriteAllBytes(Path.Combine(folder, MySongs.FileName(i % 5, i + 1)), []);
        }
        child.Tap("StageUI/SelectLevel/BtnSongs");
        child.Rest(0.5);
        CheckControls(child, ["StageUI/SelectLevel/SongShelf"]);
        child.Tap("StageUI/SelectLevel/SongShelf/BtnOlder");
        Assert.True(child.Find("StageUI/SelectLevel/SongShelf/BtnNewer").ActiveSelf, "no way back to the newer songs");
        CheckControls(child, ["StageUI/SelectLevel/SongShelf"]);
        child.Tap("StageUI/SelectLevel/SongShelf/Board/BtnClose");
        child.Rest(0.5);
    }

    /// <summary>The components of a type on an object and on every parent of it.</summary>
    private static IEnumerable<T> Above<T>(SceneNode node)
        where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.Object.GetComponent<T>() is { } found)
            {
                yield return found;
            }
        }
    }

    private void CheckInside(Child child, string what, (Vector2 Min, Vector2 Max) bounds)
    {
        var screen = child.Host.World.Input.ScreenSize;
        if (bounds.Min.X < -0.5f || bounds.Min.Y < -0.5f || bounds.Max.X > screen.X + 0.5f || bounds.Max.Y > screen.Y + 0.5f)
        {
            faults.Add($"{what} at ({bounds.Min.X:0}, {bounds.Min.Y:0})-({bounds.Max.X:0}, {bounds.Max.Y:0}) leaves the {screen.X}×{screen.Y} window");
        }
    }

    /// <summary>The screen rectangle of a musician's figure: the box a press picks it up by.</summary>
    private static (Vector2 Min, Vector2 Max) Figure(Child child, Character musician)
    {
        var box = musician.GetComponent<BoxCollider2D>()!;
        var centre = musician.Node.Position + new Vector3(box.Offset, 0f);
        var half = new Vector3(box.Size / 2f, 0f);
        return (child.ScreenOf(centre - half), child.ScreenOf(centre + half));
    }

    private void ThrowToEdge(Child child, Character musician, float edgeX)
    {
        var (min, max) = Figure(child, musician);
        var from = (min + max) / 2f;
        child.Host.Drag(from, new Vector2(edgeX, from.Y), frames: 20);
        child.Rest(1);
        if (musician)
        {
            faults.Add($"{musician.Object.Name} carried to x {edgeX:0} of the window and let go there stays on the stage at {musician.Node.Position.X:0}");
        }
    }
}
