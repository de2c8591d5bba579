/*
 * Checks the small general containers and list helpers by calling them directly with plain values.
 * Only the arranged row needs a scene, because it reads and moves the transforms of its units.
 * Most of the classes keep state between calls, so the order of the calls within a test is part of
 * what is tested.
 */
using System.Numerics;
using Zeltrix.Generic;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;

namespace Zeltrix.Tests.Generic;

public class ContainerTests
{
    /// <summary>
    /// Only stores what it is given, so a change of slot index or arranging flag seen in a test was
    /// made by the row.
    /// </summary>
    private sealed class Unit(RectTransform rect, int index) : IArrangeable
    {
        public int ArrangeIndex { get; set; } = index;
        public bool IsArranging { get; set; }
        public RectTransform ArrangeTransform { get; } = rect;
        public float DeltaArrange { get; set; }
    }

    [Fact]
    public void A_componentable_that_refuses_duplicates_keeps_one_entry_and_finds_by_kind_in_order()
    {
        var list = new CComponentable<object>(allowDuplicate: false);
        var a = "a";
        var one = new List<int>();
        Assert.True(list.AddComponent(a));
        Assert.False(list.AddComponent(a));
        // The same list object is offered twice and the second is refused, while the new string
        // between them still goes in, in order.
        list.AddComponents([one, "b", one]);
        Assert.Equal([a, one, "b"], list.Components);
        Assert.Same(a, list.GetComponent<string>());
        Assert.Equal(["a", "b"], list.GetComponents<string>());
        Assert.Null(list.GetComponent<Uri>());

        var dup = new CComponentable<object>(allowDuplicate: true);
        dup.AddComponents([a, a]);
        Assert.Equal(2, dup.Components.Count);
        // The container holds the string twice, but a search by kind reports it once. Removing
        // then takes out one entry and leaves the other.
        Assert.Single(dup.GetComponents<string>());
        Assert.True(dup.RemoveComponent(a));
        Assert.Single(dup.Components);
    }

    [Fact]
    public void A_sequence_consumes_right_steps_and_starts_over_at_a_wrong_one()
    {
        var seq = new CSequence<char>("ABC");
        Assert.True(seq.IsMatchPeek('A'));
        Assert.True(seq.IsMatchPeek('B'));
        // After A and B the sequence waits for C, so A is wrong and all three steps are restored.
        // That A is not counted as a new first step, which is why the count is 3 and the next A
        // matches.
        Assert.False(seq.IsMatchPeek('A'));
        Assert.Equal(3, seq.Count());
        Assert.True(seq.IsMatchPeek('A'));
        seq.ClearAll();
        Assert.False(seq.IsMatchPeek('A'));
    }

    [Fact]
    public void A_double_queue_moves_items_between_its_queues_and_loses_none()
    {
        var q = new CDoubleQueue<string>(["a", "b", "c"]);
        Assert.Equal(new string?[] { "a", "b", "c" }, new[] { q.DequeueFirst(), q.DequeueFirst(), q.DequeueFirst() });
        // Taking from the first queue puts the item in the second, so after three takes the first
        // is empty and gives null while the total is still 3. Taking "a" from the second sends it
        // back to the first.
        Assert.Null(q.DequeueFirst());
        Assert.Equal(3, q.Count());
        Assert.Equal("a", q.DequeueSecond());
        Assert.Equal("a", q.DequeueFirst());
    }

    [Fact]
    public void An_arranged_row_places_slots_by_the_widths_before_them_and_trades_slots_with_a_passed_neighbour()
    {
        var host = TestScenes.Empty();
        var units = new[] { 100f, 50f, 100f }.Select((w, i) =>
        {
            var n = new Node(host.Runtime, "u" + i);
            n.Rect.SizeDelta = new Vector2(w, 10);
            n.Rect.AnchoredPosition = new Vector2(i == 0 ? 50 : i == 1 ? 125 : 200, 7);
            return new Unit(n.Rect, i);
        }).ToArray();
        var row = new CArrangeable(units);
        // A slot's centre is the sum of the widths before it plus half its own: 100 / 2 = 50, 100
        // + 50 / 2 = 125 and 150 + 100 / 2 = 200.
        Assert.Equal([50f, 125f, 200f], new[] { row.GetToPos(0).X, row.GetToPos(1).X, row.GetToPos(2).X });
        Assert.Equal(7, row.GetToPos(1).Y);

        // the first unit is dragged right past the second
        units[0].ArrangeTransform.AnchoredPosition = new Vector2(140, 7);
        row.OnArrangeStart(units[0]);
        Assert.Equal(1, units[0].ArrangeIndex);
        Assert.Equal(0, units[1].ArrangeIndex);
        Assert.True(units[1].IsArranging);
        Assert.Same(units[1], row.Units[0]);

        // the neighbour glides for half a second, then stops in its slot
        for (int i = 0; i < 30; i++) row.UpdateArrangeable(1 / 60f);
        Assert.False(units[1].IsArranging);
        // The neighbour, 50 wide, is now first in the row, so its centre belongs at 50 / 2 = 25.
        // Thirty steps of a sixtieth make the half second.
        Assert.InRange(units[1].ArrangeTransform.AnchoredPosition.X, 24.5f, 26f);
    }

    [Fact]
    public void An_empty_row_is_reported_and_does_nothing()
    {
        var log = new MemoryLog();
        var row = new CArrangeable(Array.Empty<IArrangeable>(), log);
        Assert.Contains("no units", Assert.Single(log.Lines).Text);
        Assert.Empty(row.Units);
        Assert.Equal(Vector2.Zero, row.GetToPos(0));
        // Passes by not throwing: an update has to cope with a row that has no units.
        row.UpdateArrangeable(0.1f);
    }

    [Fact]
    public void Swapping_exchanges_data_of_two_objects_only()
    {
        var a = new Swap { SwapData = 1 };
        var b = new Swap { SwapData = 2 };
        var swapper = new CSwapper<int>();
        swapper.SetSwap(a, b);
        Assert.Equal((2, 1), (a.SwapData, b.SwapData));
        // An object swapped with itself must keep its value.
        swapper.SetSwap(a, a);
        Assert.Equal(2, a.SwapData);
    }

    private sealed class Swap : ISwappable<int>
    {
        public int SwapData { get; set; }
    }

    [Fact]
    public void List_helpers_compare_contain_and_shuffle_without_losing_items()
    {
        Assert.True(ListExt.IsEqual([1, 2, 3], [1, 2, 3]));
        Assert.False(ListExt.IsEqual([1, 2, 3], [1, 3, 2]));
        Assert.True(ListExt.IsContain([1, 2, 3], [3, 1], shouldSameSize: false));
        Assert.False(ListExt.IsContain([1, 2, 3], [3, 1], shouldSameSize: true));
        Assert.Equal("b", ListExt.GetNullable(new List<string?> { null, "b" }));
        var list = Enumerable.Range(0, 20).ToList();
        ListExt.Shuffle(list);
        // The shuffled order is random, so only the sorted content is compared: nothing lost and
        // nothing doubled.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.Equal(6, ListExt.Fold([1, 2, 3], 0, (acc, x) => acc + x));
    }
}
