/*
 * Checks when the permission system asks, what stands between the request and the prompt, and
 * which answers last. World builds a small game from the shipped permission template with the
 * test's own entries. A request then comes from the start-up flag, from counted scene changes or
 * from a direct call, and is answered through the parental gate and the prompt behind it. A yes is
 * stored in the data folder, so two worlds over one folder act as two launches. One test runs the
 * real game content instead, to check the order of its systems.
 */
using System.Text.Json.Nodes;
using Zeltrix.AppPermission;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Monetization;

/// <summary>The permission system with the game's prompt and authored entries of each test's own.</summary>
public class PermissionTests
{
    /// <summary>The game's permission template with these Android entries and ads setting.</summary>
    private static (string, string) Template(string entries, bool adsOn)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Templates", "AppPermission.template.json");
        var doc = JsonNode.Parse(File.ReadAllText(path))!;
        // Relies on the controller being the first component of the template's root node.
        var controller = doc["node"]!["components"]![0]!;
        // The entries come as JSON objects parted by commas, without brackets; the brackets added
        // here make them the array that replaces the shipped list.
        controller["m_androidPermission"] = JsonNode.Parse($"[{entries}]");
        controller["m_isShowAds"] = adsOn;
        return ("Templates/TestPermission.template.json", doc.ToJsonString());
    }

    /// <summary>
    /// With the defaults an entry asks neither at start-up nor by count (target -1), so only a
    /// direct request can bring it up.
    /// </summary>
    private static string Entry(string name = "Storage", bool init = false, int target = -1, bool active = true) =>
        $$"""{"m_permissionName":"{{name}}","m_showInInit":{{(init ? "true" : "false")}},"m_changeSceneTarget":{{target}},"m_active":{{(active ? "true" : "false")}}}""";

    private static PromptWorld World(string entries, bool adsOn, bool adsSystem = false, MemoryDataFolder? data = null)
    {
        // The order of the names matters: the ads system stands before the permission system,
        // which takes its status at start-up. The Ads template is always supplied but is used only
        // when named here.
        var systems = (adsSystem ? "\"Templates/Ads\"," : "") + "\"Templates/GamePersisters\",\"Templates/TestPermission\"";
        return new PromptWorld(data ?? new MemoryDataFolder(), systems, "", null,
            Template(entries, adsOn), ("Templates/Ads.template.json", """{"node":{"name":"Ads","components":[{"type":"AdsOn"}]}}"""));
    }

    /// <summary>Counts the scene changes at which the storage prompt was asked for; each ask is sent back.</summary>
    private static List<int> AsksOverChanges(PromptWorld w, int changes)
    {
        var asked = new List<int>();
        for (int change = 1; change <= changes; change++)
        {
            w.Permissions.AddChangeSceneCount();
            w.Host.Step();
            // Changes without an ask are skipped; an ask is noted by its number, counted from 1,
            // and sent back so that it cannot still be open at the next change.
            if (!w.Permissions.IsAsking) continue;
            asked.Add(change);
            w.GateBack();
            Assert.False(w.Permissions.IsAsking);
        }
        return asked;
    }

    /// <summary>
    /// Target 2 lets two changes pass and asks on the third, target 0 asks on the first, and -1
    /// never asks. Each case runs eight changes, so an entry that asked again after being sent back
    /// would add a second number.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 3 })]
    [InlineData(0, new[] { 1 })]
    [InlineData(-1, new int[0])]
    public void A_counted_entry_asks_once_on_the_change_after_its_target(int target, int[] expected)
    {
        var w = World(Entry(target: target), adsOn: true);
        Assert.Equal(expected, AsksOverChanges(w, 8));
    }

    [Fact]
    public void With_ads_off_nothing_asks_not_at_start_up_not_by_count_not_from_a_scene()
    {
        // The entry could ask both at start-up and on the first change, so only the ads setting
        // can hold it back.
        var w = World(Entry(init: true, target: 0), adsOn: false);
        Assert.False(w.Permissions.IsAsking);
        Assert.Empty(AsksOverChanges(w, 4));
        w.Permissions.ShowPermission("Storage");
        Assert.False(w.Permissions.IsAsking);
        Assert.False(w.Gate.IsShowing);
    }

    [Fact]
    public void Start_up_asks_only_when_the_ads_system_before_it_says_ads_are_on()
    {
        // The same entry without an ads system is the counter-check: it does not ask. In the
        // second world the authored setting is still off, and the ads system alone turns it on.
        Assert.False(World(Entry(init: true), adsOn: false).Permissions.IsAsking);
        var w = World(Entry(init: true), adsOn: false, adsSystem: true);
        Assert.True(w.Permissions.IsShowAds);
        Assert.True(w.Permissions.IsAsking);
        Assert.True(w.Gate.IsShowing);
    }

    [Fact]
    public void In_the_game_the_ads_system_starts_before_the_permission_system_which_takes_its_status()
    {
        var host = new HeadlessHost(new Zeltrix.Desktop.FolderContent(Path.Combine(AppContext.BaseDirectory, "Content")),
            t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        var systems = Zeltrix.Core.ZelEngine.Of(host.Runtime)!.Systems.ToList();
        int ads = systems.FindIndex(s => s is Zeltrix.Monetization.IAdsStatus);
        var permissions = systems.OfType<AppPermissionController>().Single();
        // The lower bound rejects -1, the result when no ads system is found; the upper bound
        // demands a place before the permission system.
        Assert.InRange(ads, 0, systems.IndexOf(permissions) - 1);
        Assert.Equal(((Zeltrix.Monetization.IAdsStatus)systems[ads]).ShouldShowAds(), permissions.IsShowAds);
        Assert.Contains(systems, s => s is RateGameSystem.RateGameManager);
    }

    [Fact]
    public void Inactive_entries_are_dropped_and_tracking_is_granted_on_a_desktop_without_a_prompt()
    {
        // Were the inactive Storage entry kept, its target 0 would make it ask on the first
        // change. The ATT entry could ask by both routes and still must not, as it counts as
        // granted.
        var w = World(Entry(target: 0, active: false) + "," + Entry("ATT", init: true, target: 0), adsOn: true);
        var only = Assert.Single(w.Permissions.ActivePermissions);
        Assert.Equal("ATT", only.m_permissionName);
        Assert.Empty(AsksOverChanges(w, 3));
        Assert.True(w.Permissions.IsGranted("ATT"));
        // A name that is not among the entries counts as not granted.
        Assert.False(w.Permissions.IsGranted("Camera"));
    }

    [Fact]
    public void A_yes_behind_the_gate_is_kept_across_launches_and_then_storage_asks_nothing()
    {
        var data = new MemoryDataFolder();
        var w = World(Entry(), adsOn: true, data: data);
        w.Permissions.ShowPermission("Storage");
        w.Host.Step();
        // the gate first, the prompt only behind it
        Assert.True(w.Gate.IsShowing);
        Assert.False(w.Permissions.View!.IsShowing);
        w.PassGate();
        // The prompt is not expected in the frame the gate is passed; 0.4 seconds give it time to
        // appear.
        w.Host.StepSeconds(0.4f);
        Assert.True(w.Permissions.View!.IsShowing);
        w.Press("AppPermission", "yes");
        Assert.False(w.Permissions.View!.IsShowing);
        Assert.True(w.Permissions.IsGranted("Storage"));

        // A new world over the same folder stands for the next launch. Its entry would ask at
        // start-up and on the first change if the stored yes were not read.
        var again = World(Entry(init: true, target: 0), adsOn: true, data: data);
        Assert.True(again.Permissions.IsGranted("Storage"));
        again.Permissions.ShowPermission("Storage");
        Assert.False(again.Permissions.IsAsking);
        Assert.Empty(AsksOverChanges(again, 2));
    }

    [Fact]
    public void A_no_is_not_kept_and_the_next_request_asks_again()
    {
        var data = new MemoryDataFolder();
        var w = World(Entry(), adsOn: true, data: data);
        var answers = new List<bool>();
        w.Permissions.RequestPermission("Storage", answers.Add);
        w.Host.Step();
        w.PassGate();
        w.Host.StepSeconds(0.4f);
        w.Press("AppPermission", "no");
        // The callback must have run exactly once, with false.
        Assert.Equal(new[] { false }, answers);
        Assert.False(w.Permissions.IsGranted("Storage"));
        // A no leaves no grants file behind at all, which is why a later launch would have nothing
        // to read.
        Assert.False(data.Exists(PermissionGrants.FileName));
        // The refusal does not block the entry in the same run either: a new request starts again
        // at the gate.
        w.Permissions.RequestPermission("Storage", answers.Add);
        Assert.True(w.Permissions.IsAsking);
        Assert.True(w.Gate.IsShowing);
    }
}
