using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

/// <summary>Hooks may change the tree that is being walked to call them; no node is skipped or called twice.</summary>
public class LifecycleHookTests
{
    /// <summary>Tells the test of each of its hooks.</summary>
    public sealed class Hooked : Behaviour
    {
        public Action<Hooked, string>? Heard;
        public string Tag => Node.Name;

        protected override void OnEnable() => Heard?.Invoke(this, "enable");
        protected override void Start() => Heard?.Invoke(this, "start");
        protected override void OnDisable() => Heard?.Invoke(this, "disable");
        protected override void OnDestroy() => Heard?.Invoke(this, "destroy");
    }

    public static TheoryData<string, string, string> Cases() => new()
    {
        // hook, what the first child to get it does (to itself or to the next one the walk reaches: B), who gets the hook
        { "enable", "reorder", "A B C" },
        { "enable", "reparent", "A B C" },
        { "enable", "destroy", "A B C" },
        { "enable", "destroy now", "A C" },
        { "enable", "switch off", "A C" },
        { "disable", "reorder", "A B C" },
        { "disable", "reparent", "A C" },
        { "disable", "destroy", "A B C" },
        { "disable", "destroy now", "A B C" },
        { "disable", "switch off", "A B C" },
        { "start", "reorder", "A B C" },
        { "start", "reparent", "A B C" },
        { "start", "destroy", "A B C" },
        { "start", "destroy now", "A C" },
        { "start", "switch off", "A C" },
        { "destroy", "reorder", "A B C" },
        { "destroy", "reparent", "A C" },
        { "destroy", "destroy", "A B C" },
        { "destroy", "destroy now", "A B C" },
        { "destroy", "switch off", "A B C" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hook_may_reorder_reparent_destroy_or_switch_off_a_sibling(string hook, string action, string expected)
    {
        var host = TestScenes.Empty();
        var rt = host.Runtime;
        var other = new Node(rt, "Other");
        var parent = new Node(rt, "P");
        parent.SetActive(false);
        var kids = new[] { "A", "B", "C" }.Select(n => new Node(rt, n, parent)).ToArray();
        var got = new List<string>();
        // what each one heard last of enable and disable, to check that none is left in the wrong state
        var state = new Dictionary<string, string>();
        bool acted = false;
        void Heard(Hooked h, string what)
        {
            if (what is "enable" or "disable") state[h.Tag] = what;
            if (what != hook) return;
            got.Add(h.Tag);
            if (acted) return;
            acted = true;
            var self = h.Node;
            var b = kids[1];
            switch (action)
            {
                case "reorder":
                    if (self.SiblingIndex == 0) self.SetAsLastSibling();
                    else self.SetAsFirstSibling();
                    break;
                case "reparent": b.SetParent(other); break;
                case "destroy": b.Destroy(); break;
                case "destroy now": b.DestroyImmediate(); break;
                case "switch off": b.SetActive(false); break;
            }
        }
        foreach (var k in kids) k.AddBehaviour<Hooked>().Heard = Heard;
        if (hook != "enable") parent.SetActive(true);

        switch (hook)
        {
            case "enable": parent.SetActive(true); break;
            case "disable": parent.SetActive(false); break;
            case "start": host.Step(); break;
            case "destroy": parent.DestroyImmediate(); break;
        }

        Assert.True(acted);
        Assert.Equal(expected, string.Join(" ", got.Order()));
        foreach (var k in kids)
        {
            var h = k.Behaviours.OfType<Hooked>().FirstOrDefault();
            if (h == null || h.IsTornDown) continue;
            // a behaviour is enabled exactly when it is switched on in an active branch, wherever the hook put it
            bool on = k.ActiveInHierarchy;
            Assert.Equal(on, state.GetValueOrDefault(k.Name) == "enable");
            Assert.Equal(k.ActiveSelf && (k.Parent?.ActiveInHierarchy ?? true) && !k.IsDestroyed, on);
        }
        host.Step();
        Assert.Empty(host.Log.Errors);
    }
}
