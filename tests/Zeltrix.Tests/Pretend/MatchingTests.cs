/*
 * Tests event patterns directly on the objects, with no scene or host. A pattern is asked whether
 * it matches a sent event in a given scope, and the tables vary the id comparison, the scope and
 * the sender test in turn. The last test covers the selectable array, where asking for a match
 * also changes the stored choice, so its calls depend on their order.
 */
using Zeltrix.Pretend;
using Zeltrix.Util;

namespace Zeltrix.Tests.Pretend;

public class MatchingTests
{
    /// <summary>
    /// With the default sender arguments, an empty id compared by Match, an event sent without a
    /// sender id passes, leaving the event id to decide the result.
    /// </summary>
    private static BaseReceiverEv Pattern(EventScope scope, string eventId, ComparisonType ev = ComparisonType.Match,
        string senderId = "", ComparisonType sender = ComparisonType.Match) =>
        new() { m_type = scope, m_eventId = eventId, m_compareEvType = ev, m_senderId = senderId, m_compareSenderType = sender };

    /// <summary>
    /// Match and NotEqual ignore case, while StartsWith and Contain respect it. An empty pattern is
    /// contained in any text but matches only an empty id.
    /// </summary>
    [Theory]
    [InlineData("Open", "open", ComparisonType.Match, true)]
    [InlineData("open!", "open", ComparisonType.Match, false)]
    [InlineData("OpenDoor", "open", ComparisonType.StartsWith, false)]
    [InlineData("openDoor", "open", ComparisonType.StartsWith, true)]
    [InlineData("doorOpen", "Open", ComparisonType.EndsWith, true)]
    [InlineData("the door", "door", ComparisonType.Contain, true)]
    [InlineData("the Door", "door", ComparisonType.Contain, false)]
    [InlineData("anything", "", ComparisonType.Contain, true)]
    [InlineData("anything", "", ComparisonType.Match, false)]
    [InlineData("", "", ComparisonType.Match, true)]
    [InlineData("anything", "", ComparisonType.NotEqual, true)]
    [InlineData("OPEN", "open", ComparisonType.NotEqual, false)]
    public void The_event_id_is_compared_received_first(string received, string pattern, ComparisonType type, bool expected)
    {
        Assert.Equal(expected, Pattern(EventScope.Global, pattern, type).Matches(new BaseSenderEv(received), EventScope.Global, false));
    }

    [Theory]
    // an internal pattern never looks at the sender id, however impossible its test
    [InlineData(EventScope.Internal, EventScope.Internal, "nobody", true)]
    [InlineData(EventScope.Global, EventScope.Global, "nobody", false)]
    [InlineData(EventScope.Global, EventScope.Global, "bear", true)]
    [InlineData(EventScope.Sibling, EventScope.Sibling, "bear", true)]
    [InlineData(EventScope.Sibling, EventScope.Sibling, "nobody", false)]
    // a pattern matches in its own scope only, even when both ids fit
    [InlineData(EventScope.Global, EventScope.Internal, "bear", false)]
    [InlineData(EventScope.Global, EventScope.Sibling, "bear", false)]
    [InlineData(EventScope.Internal, EventScope.Global, "bear", false)]
    public void The_scope_must_be_the_patterns_and_the_sender_is_tested_outside_the_internal_scope(
        EventScope patternScope, EventScope deliveredIn, string senderPattern, bool expected)
    {
        // The event id "tap" fits in each row, so a false result comes from the scope or the
        // sender.
        var p = Pattern(patternScope, "tap", senderId: senderPattern);
        Assert.Equal(expected, p.Matches(new BaseSenderEv("bear", "tap"), deliveredIn, false));
        // ignoring the scope leaves only the event test
        Assert.True(p.Matches(new BaseSenderEv("bear", "tap"), deliveredIn, true));
    }

    [Fact]
    public void An_event_is_sendable_unless_both_ids_are_empty_and_reads_as_its_ids()
    {
        // One constructor argument is the event id; with two, the sender id comes first. Either id
        // alone makes the event sendable.
        Assert.False(new BaseSenderEv().IsSendable());
        Assert.False(new BaseSenderEv("", "").IsSendable());
        Assert.True(new BaseSenderEv("bear", "").IsSendable());
        Assert.True(new BaseSenderEv("tap").IsSendable());
        var copy = new TweenSenderEv(new BaseSenderEv("bear", "done"));
        Assert.Equal("Event ID = done, Sender ID = bear", copy.ToString());
    }

    [Fact]
    public void A_select_array_steps_its_choice_clamped_to_the_ids_and_selects_the_last_match()
    {
        var arr = new SelectArrayEv
        {
            m_ids = ["red", "green", "RED"],
            m_selectEvs =
            [
                new SelectableEv { m_type = EventScope.Global, m_eventId = "next", m_delta = 1 },
                new SelectableEv { m_type = EventScope.Global, m_eventId = "back", m_delta = -5 },
            ],
            m_idx = 2,
        };
        // The step from 2 to 3 is clamped back to 2, yet the call still answers true: a match is
        // reported even when the choice does not move.
        Assert.True(arr.Matches(new BaseSenderEv("next"), EventScope.Global, false));
        Assert.Equal(2, arr.m_idx);
        // 2 - 5 = -3 is clamped to 0, the first "red".
        Assert.True(arr.Matches(new BaseSenderEv("back"), EventScope.Global, false));
        Assert.Equal("red", arr.GetSelected());
        Assert.False(arr.Matches(new BaseSenderEv("other"), EventScope.Global, false));
        arr.SetSelected("red");
        // "red" fits both index 0 and "RED" at index 2; case is ignored and the last one wins. An
        // unknown id such as "blue" then leaves the index alone.
        Assert.Equal(2, arr.m_idx);
        arr.SetSelected("blue");
        Assert.Equal(2, arr.m_idx);
    }
}
