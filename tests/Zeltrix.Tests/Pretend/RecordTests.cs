/*
 * Checks that events are recorded as counts or strings, and that trackers turn those records back
 * into events. Recorders and trackers sit on one object, "Toy", and share the persister's record
 * by id: "a" and "b" hold counts, "last_flavour" a string. Recording happens as an event arrives,
 * whereas the trackers here report when the scene starts or on "look", so the tests reload the
 * scene to see what was remembered.
 */
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

public class RecordTests
{
    /// <summary>
    /// "scoop" matches two number entries. The first adds one to both "a" and "b"; the second has
    /// no record ids, so its "never" must not be sent.
    /// </summary>
    private const string Recorders = """
        {"type":"PtdRecordNumber","m_recordEvs":[
           {"m_type":"Internal","m_eventId":"scoop","m_recordIds":["a","b"],"m_onRecordedEv":{"m_eventId":"recorded"}},
           {"m_type":"Internal","m_eventId":"scoop","m_recordIds":[],"m_onRecordedEv":{"m_eventId":"never"}}]},
        {"type":"PtdRecordString","m_recordEvs":[{"m_type":"Internal","m_eventId":"flavour","m_compareEvType":"StartsWith","m_recordIds":["last_flavour"]}]},
        {"type":"PtdTrackNumber","m_trackEvs":[
           {"m_recordId":"a","m_threshold":3,"m_onDoneEv":{"m_eventId":"three_once"}},
           {"m_recordId":"b","m_threshold":3,"m_isRepeatable":true,"m_onDoneEv":{"m_eventId":"three_again"}}]},
        {"type":"PtdTrackString","m_trackEvs":[
           {"m_recordId":"last_flavour","m_onNotFoundEv":{"m_eventId":"no_flavour"}},
           {"m_recordId":"never_written","m_onNotFoundEv":{"m_eventId":"nothing_there"}}],
         "m_shouldTrackEvs":[{"m_type":"Internal","m_eventId":"look"}],"m_trackTriggerEv":[{"m_type":"Internal","m_eventId":"look"}]}
        """;

    private static HeadlessHost Start() => ComponentWorld.Start(Obj("Toy", Probe("remote") + "," + Recorders));

    /// <summary>
    /// Drops the ids it sent itself, leaving the answers. A tracker that repeats one of those ids
    /// would therefore go unseen here.
    /// </summary>
    private static List<string> SendAll(HeadlessHost host, params string[] ids)
    {
        int from = host.Sent().Count;
        foreach (var id in ids) host.Comp<Probe>("Toy").Send("", id);
        return host.Sent().Skip(from).Where(s => !ids.Contains(s)).ToList();
    }

    /// <summary>
    /// Loads the play scene anew over the running one, and returns what was sent meanwhile,
    /// including the trackers' reports at the start.
    /// </summary>
    private static List<string> Restart(HeadlessHost host)
    {
        int from = host.Sent().Count;
        host.Runtime.Scenes.LoadScene("Play");
        host.Step(2);
        return host.Sent().Skip(from).ToList();
    }

    [Fact]
    public void Recorders_count_and_remember_and_trackers_announce_a_reached_count_once_unless_repeatable()
    {
        var host = Start();
        Assert.Equal(["no_flavour", "nothing_there"], host.Sent());

        Assert.Equal(["recorded"], SendAll(host, "scoop"));
        // The third scoop brings the counts to the threshold of 3, yet just "recorded" is
        // answered: the number trackers wait for the next start.
        Assert.Equal(["recorded", "recorded"], SendAll(host, "scoop", "scoop"));
        var records = Persister().GetRecord();
        Assert.True(records.TryGetInt("a", out int a) && a == 3);
        Assert.True(records.TryGetInt("b", out int b) && b == 3);

        // The whole event id is stored, not its tail, and the string tracker sends it again as an
        // event after the restart.
        SendAll(host, "flavour_mint");
        var started = Restart(host);
        Assert.Contains("three_once", started);
        Assert.Contains("three_again", started);
        Assert.Contains("flavour_mint", started);

        // Both counts are now 4, past the threshold of 3. The repeatable tracker still reports,
        // while the other stays silent because it has already done so.
        SendAll(host, "scoop");
        started = Restart(host);
        Assert.DoesNotContain("three_once", started);
        Assert.Contains("three_again", started);
    }

    [Fact]
    public void An_event_that_matches_both_lists_of_a_string_tracker_tracks_twice()
    {
        // "look" stands in both m_shouldTrackEvs and m_trackTriggerEv. Each match runs through the
        // two entries, neither of which has a record, so 2 times 2 events come out, after those of
        // the start that SendAll skips.
        var host = Start();
        Assert.Equal(["no_flavour", "nothing_there", "no_flavour", "nothing_there"], SendAll(host, "look"));
    }
}
