/*
 * Runs the scene checker over content and compares its findings with what it must say. The first
 * test reads a fixture folder from disk through Check and matches each finding by kind, file,
 * line, place and part of its message. The second feeds a marks file from memory, one malformed
 * mark at a time, and looks at the findings for that file alone. Both lean on exact lines and
 * places, so moving a line in the fixture scene means changing the table with it.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.SceneCheck;

namespace Zeltrix.Tests.SceneCheck;

/// <summary>
/// The scene checker on a small room whose content is wrong in every way it looks for, beside what is right: each
/// fault is found once, at its file, line and place, and nothing that is wired well is.
/// </summary>
public class SceneCheckerTests
{
    /// <summary>
    /// Looked up beside the test assembly, so the fixture files have to be copied to the build
    /// output.
    /// </summary>
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "SceneCheck");

    private static SceneCheckReport Check() =>
        new SceneChecker(new FolderContent(Fixture), null, SceneCheckCommand.TemplatesIn(Fixture)).Run();

    [Fact]
    public void Every_fault_of_the_room_is_found_at_its_place_and_nothing_else_is()
    {
        var report = Check();
        // Findings are compared by index, so the rows stand in the order of the report: the scene
        // file from top to bottom, then the marks file. One misspelt id can give two rows: the
        // bell sends "bell_ring" but the pattern waits for "bell_rign", so the sending is Unheard
        // and the waiting is NeverSent.
        var expected = new (FindingKind Kind, string File, int Line, string Place, string Says)[]
        {
            (FindingKind.Missing, "Room.scene.json", 13, "nodes[0].children[0].components[2].m_tapData[0].m_sfxs[1]", "no sound \"dong\" (did you mean \"ding\"?)"),
            (FindingKind.UnknownTween, "Room.scene.json", 15, "nodes[0].children[0].components[3].m_visualEvs[0].m_data[0].m_tweenId", "the tween \"wobble\" is played on the object Bear, which has no tween of that id (it has: wiggle)"),
            (FindingKind.Missing, "Room.scene.json", 20, "nodes[0].children[0].children[0].template", "no template at \"Templates/Bow\""),
            (FindingKind.Missing, "Room.scene.json", 27, "nodes[0].children[1].components[1].sprite", "no sprite at \"Sprites/bell.svg\""),
            (FindingKind.Unheard, "Room.scene.json", 28, "nodes[0].children[1].components[2].m_tapData[0]", "the event \"bell_ring\" (sender \"bell\") sent by PtdTappable on /Canvas/Bell is heard by no pattern"),
            (FindingKind.NeverSent, "Room.scene.json", 30, "nodes[0].children[1].components[3].m_visualEvs[0]", "waits for an event id that is \"bell_rign\""),
            (FindingKind.Missing, "Room.scene.json", 48, "nodes[0].children[3].components[1].m_tapData[1]", "the event \"bunny\" sent by PtdTappable on /Canvas/StampButtons names what PtdTapCloneableCore on /Canvas/Stamps does not have: there is no sprite \"bunny\" in Sprites to stamp"),
            (FindingKind.Missing, "Room.scene.json", 67, "nodes[0].children[5].components[1].m_tapData[1]", "names what PtdResourceLoadable on /Canvas/Jar does not have: there is no sprite at \"Sprites/bee\""),
            (FindingKind.Missing, "Room.scene.json", 68, "nodes[0].children[5].components[1].m_tapData[3]", "names what PtdSpritesLoadable on /Canvas/Jar does not have: no sprite of its list ends with \"cat\" (it has: bear)"),
            // a sequence plays its tweens on its steps, not on itself: each step without the tween is named
            (FindingKind.UnknownTween, "Room.scene.json", 75, "nodes[0].children[6].components[1].m_doneTweenId", "the tween \"wobble\" is played on the object Bear (one of its m_sequences)"),
            (FindingKind.UnknownTween, "Room.scene.json", 75, "nodes[0].children[6].components[1].m_doneTweenId", "the tween \"wobble\" is played on the object Bell (one of its m_sequences)"),
            // the count appended in play makes "rubbed2", which the first pattern takes; "rubed2" nothing makes
            (FindingKind.NeverSent, "Room.scene.json", 86, "nodes[0].children[7].components[3].m_visualEvs[1]", "waits for an event id that is \"rubed2\" from its own object, but nothing in scene Room sends"),
            (FindingKind.NeverSent, "outside-events.json", 6, "heardElsewhere[0]", "the mark of \"never_sent_anywhere\" is not needed"),
        };
        Assert.False(report.IsClean);
        // An extra finding fails here even when all the expected ones are present, and a missing
        // one fails before the loop can index past the end.
        Assert.Equal(expected.Length, report.Findings.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var (kind, file, line, place, says) = expected[i];
            // The file is matched by its ending and the message by a part of it; the column is not
            // in the table and is only checked through the printed form.
            var f = report.Findings[i];
            Assert.True(f.Kind == kind && f.File.EndsWith(file, StringComparison.Ordinal) && f.Line == line && f.Place == place && f.Problem.Contains(says, StringComparison.Ordinal),
                $"expected {kind} at {file}:{line} {place} saying '{says}', got: {f}");
            // the line is what an editor jumps to: FILE:LINE:COLUMN: PLACE: PROBLEM
            Assert.StartsWith($"{f.File}:{f.Line}:{f.Column}: {f.Place}: ", f.ToString(), StringComparison.Ordinal);
        }
        Assert.Equal(["Room"], report.Scenes);
        Assert.Contains("Templates/Audio.template.json", report.Templates);
    }

    [Theory]
    [InlineData("""{"heardElsewhere": [{"eventId": "go"}]}""", 1, "heardElsewhere[0]", "the mark of \"go\" needs a \"why\"")]
    [InlineData("""{"heardElsewhere": [{"eventId": "go", "why": "w", "compare": "Like"}]}""", 1, "heardElsewhere[0].compare", "expected one of Match, Contain")]
    [InlineData("""{"sentFromSpace": []}""", 1, "sentFromSpace", "unknown key")]
    [InlineData("""{"sentElsewhere": [{"eventId": "a", "why": "w"},""" + "\n" + """ {"why": "w"}]}""", 2, "sentElsewhere[1]", "a mark needs an \"eventId\"")]
    public void A_bad_marks_file_is_reported_at_its_place(string marks, int line, string place, string says)
    {
        var content = new MemoryContent().Add("Scenes/outside-events.json", marks);
        var report = new SceneChecker(content, null).Run();
        // Only findings of the marks file are counted, and there must be just one: in the last row
        // the well-formed first mark brings none of its own.
        var f = Assert.Single(report.Findings, f => f.File == "Scenes/outside-events.json");
        Assert.True(f.Line == line && f.Place == place && f.Problem.Contains(says, StringComparison.Ordinal), f.ToString());
    }
}
