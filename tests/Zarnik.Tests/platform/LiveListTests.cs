using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

/// <summary>
/// The live list takes entries out in place and closes the gaps later: it must always read the
/// same as a plain list kept in the order things became live.
/// </summary>
public sealed class LiveListTests
{
    private sealed class Item(long order)
    {
        public long Order { get; set; } = order;
    }

    [Theory]
    [InlineData(1, 10, 200)]
    [InlineData(2, 60, 2000)]
    [InlineData(3, 400, 5000)]
    [InlineData(4, 3, 300)]
    public void Reads_as_a_plain_list_through_adds_and_removes(int seed, int size, int operations)
    {
        var random = new Random(seed);
        var list = new LiveList<Item>();
        var plain = new List<Item>();
        var order = 0L;
        for (var op = 0; op < operations; op++)
        {
            // Keeps the list near its size, so removals now and then pass the point where gaps are closed.
            if (plain.Count == 0 || random.Next(2 * size) >= plain.Count)
            {
                var item = new Item(++order);
                list.Add(item, item.Order);
                plain.Add(item);
            }
            else
            {
                var item = plain[random.Next(plain.Count)];
                list.Remove(item, item.Order);
                plain.Remove(item);
                // Removing what is not there changes nothing.
                list.Remove(item, item.Order);
            }
            Assert.Equal(plain.Count, list.Count);
            Assert.Equal(plain.FirstOrDefault(), list.First());
            Assert.Equal(plain.LastOrDefault(), list.Last());
            if (op % 17 == 0) Assert.Equal(plain, Walk(list));
            if (op % 29 == 0 && plain.Count > 0)
            {
                var at = random.Next(plain.Count);
                Assert.Same(plain[at], list[at]);
            }
        }
        var copy = new List<Item>();
        list.CopyTo(copy);
        Assert.Equal(plain, copy);
    }

    /// <summary>What a walk does when it reaches an item, by the item's place in the starting list.</summary>
    public enum Change { RemoveSelf, RemoveTwoBefore, RemoveNext, RemoveHalfAfter, AddOne, RemoveSelfAndGoLiveAgain, IndexIntoIt }

    [Theory]
    [InlineData(Change.RemoveSelf, 2)]
    [InlineData(Change.RemoveTwoBefore, 5)]
    [InlineData(Change.RemoveNext, 2)]
    [InlineData(Change.RemoveHalfAfter, 10)]
    [InlineData(Change.AddOne, 7)]
    [InlineData(Change.RemoveSelfAndGoLiveAgain, 3)]
    [InlineData(Change.IndexIntoIt, 4)]
    public void A_walk_meets_each_item_that_is_still_there_when_it_gets_to_it(Change change, int every)
    {
        // Large enough that the changes close the gaps (or grow the list) while the walk is on.
        const int size = 300;
        var list = new LiveList<Item>();
        var present = new SortedDictionary<long, Item>();
        var order = 0L;
        void Add(Item item)
        {
            list.Add(item, item.Order);
            present.Add(item.Order, item);
        }
        void Remove(Item item)
        {
            list.Remove(item, item.Order);
            present.Remove(item.Order);
        }
        for (var i = 0; i < size; i++) Add(new Item(++order));

        var visited = new List<Item>();
        var expected = new List<Item>();
        var last = 0L;
        var count = 0;
        foreach (var item in new LiveView<Item>(list))
        {
            // The one to meet next: the first still there after the last one met.
            var next = present.FirstOrDefault(p => p.Key > last).Value;
            expected.Add(next);
            visited.Add(item);
            last = item.Order;
            if (count++ % every != 0) continue;
            var after = present.Values.Where(p => p.Order > item.Order).ToList();
            var before = present.Values.Where(p => p.Order < item.Order).ToList();
            switch (change)
            {
                case Change.RemoveSelf:
                    Remove(item);
                    break;
                case Change.RemoveTwoBefore:
                    foreach (var b in before.TakeLast(2)) Remove(b);
                    break;
                case Change.RemoveNext:
                    if (after.Count > 0) Remove(after[0]);
                    break;
                case Change.RemoveHalfAfter:
                    foreach (var a in after.Where((_, k) => k % 2 == 0)) Remove(a);
                    break;
                case Change.AddOne:
                    if (order < 3 * size) Add(new Item(++order));
                    break;
                case Change.RemoveSelfAndGoLiveAgain:
                    // Back at the end under a new order: the walk meets it again there.
                    Remove(item);
                    if (order >= 3 * size) break;
                    item.Order = ++order;
                    Add(item);
                    break;
                case Change.IndexIntoIt:
                    if (before.Count > 0) Remove(before[^1]);
                    if (list.Count > 0) Assert.Same(present.Values.First(), list[0]);
                    break;
            }
        }
        Assert.Equal(expected, visited);
        Assert.Null(present.FirstOrDefault(p => p.Key > last).Value);
        // The walk went on across a closing of the gaps (adding only grows the list).
        if (change != Change.AddOne) Assert.True(list.Compactions > 0);
    }

    [Fact]
    public void Orders_must_grow()
    {
        var list = new LiveList<Item>();
        list.Add(new Item(5), 5);
        Assert.Throws<InvalidOperationException>(() => list.Add(new Item(5), 5));
    }

    [Fact]
    public void The_runtime_keeps_live_components_and_their_calls_in_the_order_they_became_live()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var recorders = new List<Recorder>();
        for (var i = 0; i < 120; i++)
        {
            var r = t.Scene.CreateNode("n" + i).AddComponent(new Recorder { Label = "r" + i, Journal = journal });
            recorders.Add(r);
        }
        t.Frames(1);
        var random = new Random(9);
        var expected = new List<Recorder>(recorders);
        for (var round = 0; round < 20; round++)
        {
            // Hide and show a few dozen at a time: enough to close the gaps now and then.
            foreach (var r in recorders.Where(_ => random.Next(3) == 0).ToList())
            {
                r.Node.SetActive(false);
                expected.Remove(r);
            }
            foreach (var r in recorders.Where(r => !r.Node.ActiveSelf && random.Next(2) == 0).ToList())
            {
                r.Node.SetActive(true);
                expected.Add(r);
            }
            Assert.Equal(expected, t.Runtime.Live<Recorder>().ToList());
            journal.Clear();
            t.Frames(1);
            Assert.Equal(expected.Select(r => r.Label + ".Update"), journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)));
        }
    }

    private static List<Item> Walk(LiveList<Item> list)
    {
        var walked = new List<Item>();
        foreach (var item in new LiveView<Item>(list)) walked.Add(item);
        return walked;
    }
}
