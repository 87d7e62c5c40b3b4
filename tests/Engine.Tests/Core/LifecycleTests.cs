/*
 * Pins down the order of component callbacks from Awake to OnDestroy, and what activation,
 * deferred building, destruction and fixed steps do to it. The ordering tests run a named scenario
 * on a Script, whose probes write each callback into one shared journal, and compare the joined
 * text with the expected line. The other tests read counters and captured values from probes
 * directly. Two rules run through them: activation changes call back at once, while destruction
 * waits for the end of the frame.
 */
namespace Zarn.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>A host, a journal the probes write into, and "|" in the journal at each frame boundary.</summary>
    private sealed class Script
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Journal = new();

        /// <summary>
        /// The journal and label are set in the AddComponent callback because Awake and OnEnable
        /// run before AddComponent returns on an active object; set afterwards, those first entries
        /// would be lost.
        /// </summary>
        public Probe Add(SceneObject o, string label, Action<Probe>? configure = null) =>
            o.AddComponent<Probe>(p =>
            {
                p.Journal = Journal;
                p.Label = label;
                configure?.Invoke(p);
            });

        /// <summary>One frame of exactly one fixed step, so every frame has one FixedUpdate.</summary>
        public void Step()
        {
            // The bar goes in before the frame runs, so entries after it belong to that frame or
            // to calls made between it and the next one.
            Journal.Add("|");
            Host.Step(0.02);
        }

        public string Text => string.Join(" ", Journal);
    }

    /// <summary>
    /// Keyed by the same names as Cases, which holds the expected journals. A name found only there
    /// makes the lookup in CallsComeInOrder throw, and a scenario found only here is never run.
    /// </summary>
    private static readonly Dictionary<string, Action<Script>> Scenarios = new()
    {
        ["new object"] = s =>
        {
            s.Add(new SceneObject("o"), "a");
            s.Step();
        },
        ["two components keep their order"] = s =>
        {
            var o = new SceneObject("o");
            s.Add(o, "a");
            s.Add(o, "b");
            s.Step();
        },
        ["built inactive, awakes on first activation"] = s =>
        {
            var o = new SceneObject("o");
            // Switched off before the component is added, so AddComponent triggers no callbacks
            // and the journal starts with the bar.
            o.SetActive(false);
            s.Add(o, "a");
            s.Step();
            o.SetActive(true);
            s.Step();
        },
        ["under an inactive parent"] = s =>
        {
            var parent = new SceneObject("parent");
            parent.SetActive(false);
            s.Add(new SceneObject("child", parent.Transform), "a");
            s.Step();
            // No Step follows, so the expected Awake and OnEnable show that activating the parent
            // calls the child at once.
            parent.SetActive(true);
        },
        ["disabled component awakes but waits for enable"] = s =>
        {
            // Awake depends on the object being active and not on Enabled, so it runs here;
            // OnEnable waits until the component is switched on.
            var a = s.Add(new SceneObject("o"), "a", p => p.Enabled = false);
            s.Step();
            a.Enabled = true;
            s.Step();
        },
        ["enabled toggle after start"] = s =>
        {
            var a = s.Add(new SceneObject("o"), "a");
            s.Step();
            a.Enabled = false;
            s.Step();
            // Start runs once in a component's life: the second enabling brings OnEnable but no
            // new Start.
            a.Enabled = true;
            s.Step();
        },
        ["SetActive toggle after start"] = s =>
        {
            var o = new SceneObject("o");
            s.Add(o, "a");
            s.Step();
            o.SetActive(false);
            s.Step();
            o.SetActive(true);
            s.Step();
        },
        ["disabled before the first frame, start waits"] = s =>
        {
            var a = s.Add(new SceneObject("o"), "a");
            // Start has not run yet, since it waits for the first frame in which the component is
            // enabled. OnEnable and OnDisable have already been called by then.
            a.Enabled = false;
            s.Step();
            a.Enabled = true;
            s.Step();
        },
        ["parent deactivation reaches children, not an inactive child"] = s =>
        {
            var parent = new SceneObject("parent");
            // With RecordFrames off the probe leaves the fixed, normal and late updates out of the
            // journal; Start is still written.
            s.Add(parent, "p", p => p.RecordFrames = false);
            s.Add(new SceneObject("c1", parent.Transform), "c1", p => p.RecordFrames = false);
            var c2 = new SceneObject("c2", parent.Transform);
            c2.SetActive(false);
            s.Add(c2, "c2", p => p.RecordFrames = false);
            s.Step();
            parent.SetActive(false);
            // Its parent is inactive, so this only sets the child's own flag and calls nothing.
            // The child awakes when the parent comes back, after the slash.
            c2.SetActive(true);
            s.Journal.Add("/");
            parent.SetActive(true);
        },
        ["a child switched off stays off through its parent's toggle"] = s =>
        {
            var parent = new SceneObject("parent");
            s.Add(parent, "p", p => p.RecordFrames = false);
            var child = new SceneObject("c", parent.Transform);
            s.Add(child, "c", p => p.RecordFrames = false);
            s.Step();
            // OnDisable comes here, before the slash. The parent's toggle then reaches only the
            // parent, because the child's own flag stays off.
            child.SetActive(false);
            s.Journal.Add("/");
            parent.SetActive(false);
            parent.SetActive(true);
            s.Step();
            Assert.False(child.ActiveInHierarchy);
        },
        ["component added during an update"] = s =>
        {
            var o = new SceneObject("o");
            var added = false;
            s.Add(o, "a", p => p.OnUpdate = _ =>
            {
                // Update runs again in the second frame; the flag keeps it from adding another
                // component.
                if (added) return;
                added = true;
                // The new component awakes inside a's Update, but its Start and first updates wait
                // for the next frame.
                s.Add(o, "b");
            });
            s.Step();
            s.Step();
        },
        ["destroy runs at the end of the frame"] = s =>
        {
            // Destroy only marks the object: LateUpdate still runs in this frame, then OnDisable
            // and OnDestroy follow. The second Step shows that nothing comes after them.
            s.Add(new SceneObject("o"), "a", p => p.OnUpdate = x => x.SceneObject.Destroy());
            s.Step();
            s.Step();
        },
        ["destroying a parent destroys its children"] = s =>
        {
            var parent = new SceneObject("parent");
            s.Add(parent, "p", p => p.RecordFrames = false);
            s.Add(new SceneObject("c", parent.Transform), "c", p => p.RecordFrames = false);
            s.Step();
            // Called between frames, so teardown comes at the end of the next one. The expected
            // order is OnDisable for parent and child first, then OnDestroy for both.
            parent.Destroy();
            s.Step();
        },
        ["destroying one component leaves the others"] = s =>
        {
            var o = new SceneObject("o");
            var a = s.Add(o, "a", p => p.RecordFrames = false);
            s.Add(o, "b");
            s.Step();
            // The other component still gets its updates in this frame before a is torn down.
            a.Destroy();
            s.Step();
        },
        ["an object never active gets no destroy calls"] = s =>
        {
            var o = new SceneObject("o");
            o.SetActive(false);
            s.Add(o, "a");
            // The component never awoke, so it has nothing to undo and gets neither OnDisable nor
            // OnDestroy.
            o.Destroy();
            s.Step();
        },
    };

    /// <summary>
    /// Expected journals, one entry per callback as label:callback. A bar marks the start of a
    /// frame and a slash a point inside a scenario.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "new object", "a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate" },
        {
            "two components keep their order",
            "a:Awake a:OnEnable b:Awake b:OnEnable | a:Start b:Start a:FixedUpdate b:FixedUpdate a:Update b:Update a:LateUpdate b:LateUpdate"
        },
        { "built inactive, awakes on first activation", "| a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate" },
        { "under an inactive parent", "| a:Awake a:OnEnable" },
        { "disabled component awakes but waits for enable", "a:Awake | a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate" },
        {
            "enabled toggle after start",
            "a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate a:OnDisable | a:OnEnable | a:FixedUpdate a:Update a:LateUpdate"
        },
        {
            "SetActive toggle after start",
            "a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate a:OnDisable | a:OnEnable | a:FixedUpdate a:Update a:LateUpdate"
        },
        {
            "disabled before the first frame, start waits",
            "a:Awake a:OnEnable a:OnDisable | a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate"
        },
        {
            "parent deactivation reaches children, not an inactive child",
            "p:Awake p:OnEnable c1:Awake c1:OnEnable | p:Start c1:Start p:OnDisable c1:OnDisable / p:OnEnable c1:OnEnable c2:Awake c2:OnEnable"
        },
        {
            "a child switched off stays off through its parent's toggle",
            "p:Awake p:OnEnable c:Awake c:OnEnable | p:Start c:Start c:OnDisable / p:OnDisable p:OnEnable |"
        },
        {
            "component added during an update",
            "a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update b:Awake b:OnEnable a:LateUpdate"
            + " | b:Start a:FixedUpdate b:FixedUpdate a:Update b:Update a:LateUpdate b:LateUpdate"
        },
        {
            "destroy runs at the end of the frame",
            "a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate a:OnDisable a:OnDestroy |"
        },
        {
            "destroying a parent destroys its children",
            "p:Awake p:OnEnable c:Awake c:OnEnable | p:Start c:Start | p:OnDisable c:OnDisable p:OnDestroy c:OnDestroy"
        },
        {
            "destroying one component leaves the others",
            "a:Awake a:OnEnable b:Awake b:OnEnable | a:Start b:Start b:FixedUpdate b:Update b:LateUpdate"
            + " | b:FixedUpdate b:Update b:LateUpdate a:OnDisable a:OnDestroy"
        },
        { "an object never active gets no destroy calls", "|" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallsComeInOrder(string scenario, string expected)
    {
        var script = new Script();
        Scenarios[scenario](script);
        Assert.Equal(expected, script.Text);
    }

    /// <summary>
    /// Four ways to build the same small tree. In each of them Awake has to wait until the building
    /// code has finished.
    /// </summary>
    public static TheoryData<string> BuildWays => new() { "template", "defer scope", "scene builder", "nested template in a builder" };

    [Theory]
    [MemberData(nameof(BuildWays))]
    public void AwakeSeesValuesSetAfterAdding(string way)
    {
        var host = new HeadlessHost();
        var template = new Template("row", Build);
        SceneObject root;
        switch (way)
        {
            case "template":
                root = template.Instantiate();
                break;
            case "defer scope":
                // Awake calls are held back while the scope is open and run when it is disposed,
                // so they have happened before the assertions.
                using (host.World.DeferAwake()) root = Build(null);
                break;
            default:
                // A scene builder runs during loading, so the scene is registered first and the
                // host stepped until the load is done.
                host.World.Scenes.Register("s", _ =>
                {
                    if (way == "scene builder") Build(null);
                    else template.Instantiate(new SceneObject("holder").Transform);
                });
                var op = host.World.Scenes.LoadSceneAsync("s");
                Assert.True(host.StepUntil(() => op.IsDone));
                // The nested case puts the tree under a holder object, so there the root is found
                // by its path.
                root = op.Scene!.Find("root") ?? op.Scene.Find("holder/root")!;
                break;
        }
        Assert.Equal(7, root.GetComponent<Probe>()!.ValueAtAwake);
        Assert.Equal(8, root.Find("child")!.GetComponent<Probe>()!.ValueAtAwake);

        // Sets Value after AddComponent has returned, not in its callback. With an immediate Awake
        // the probe would miss the 7 and the 8.
        static SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("root", parent);
            root.AddComponent<Probe>().Value = 7;
            new SceneObject("child", root.Transform).AddComponent<Probe>().Value = 8;
            return root;
        }
    }

    /// <summary>Builds its rows from a template when it wakes, as list views and pools do.</summary>
    private sealed class RowMaker : Component
    {
        public static readonly Template Row = new("row", parent =>
        {
            var row = new SceneObject("row", parent);
            row.AddComponent<Probe>().Value = 5;
            return row;
        });

        public SceneObject? Made { get; private set; }

        /// <summary>
        /// Starts at -2 so that a maker that never awoke can be told from a row that never awoke,
        /// which would give the probe's own -1.
        /// </summary>
        public int MadeValueAtAwake { get; private set; } = -2;

        /// <summary>
        /// Reads the row straight after Instantiate, so the value is right only if the row awoke
        /// within that call, even though the scene build around it holds back its own Awake calls.
        /// </summary>
        protected internal override void Awake()
        {
            Made = Row.Instantiate(Transform);
            MadeValueAtAwake = Made.GetComponent<Probe>()!.ValueAtAwake;
        }
    }

    [Fact]
    public void TemplateInstantiatedInAnAwakeOfABuildLeavesTheRestOfTheBuildAwake()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("s", _ =>
        {
            new SceneObject("maker").AddComponent<RowMaker>();
            // Its value is set after the component is added, so it must still be waiting when the
            // maker's Awake instantiates the row. If that inner template ended the outer hold
            // wrongly, this probe could miss the 9 or never awake.
            new SceneObject("after").AddComponent<Probe>().Value = 9;
        });
        var op = host.World.Scenes.LoadSceneAsync("s");
        Assert.True(host.StepUntil(() => op.IsDone));

        var maker = op.Scene!.Find("maker")!.GetComponent<RowMaker>()!;
        Assert.Equal(5, maker.MadeValueAtAwake); // the row is awake when Instantiate returns
        Assert.Equal(9, op.Scene.Find("after")!.GetComponent<Probe>()!.ValueAtAwake);
        host.Step();
        Assert.True(op.Scene.Find("after")!.GetComponent<Probe>()!.Updates > 0);
    }

    [Fact]
    public void TemplateBuiltInactiveAwakesOnFirstActivation()
    {
        var host = new HeadlessHost();
        var template = new Template("pooled", parent =>
        {
            var o = new SceneObject("pooled", parent);
            o.AddComponent<Probe>().Value = 3;
            // The object is switched off before the template releases its held Awake calls, so
            // none is made for it.
            o.SetActive(false);
            return o;
        });
        var item = template.Instantiate();
        host.StepFrames(2);
        var probe = item.GetComponent<Probe>()!;
        // -1 is what the probe holds while it has not awoken; two frames have passed without
        // changing that.
        Assert.Equal(-1, probe.ValueAtAwake);
        Assert.Equal(0, probe.Updates);

        item.SetActive(true);
        // Activation awakes the component at once, before any Step, and it sees the value the
        // template set.
        Assert.Equal(3, probe.ValueAtAwake);
        host.Step();
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void DestroyedObjectLeavesEveryLookUpAndReportsNotAlive()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var target = new SceneObject("Target", root.Transform);
        var probe = target.AddComponent<Probe>();
        host.Step();

        target.Destroy();
        // Until the frame ends it is still there, as code later in the same frame expects.
        Assert.True(Liveness.IsAlive(target));
        // Destroy has been called, but lookups still find the object until the frame ends.
        Assert.Same(target, root.Find("Target"));
        host.Step();

        Assert.False(Liveness.IsAlive(target));
        Assert.False(Liveness.IsAlive(probe));
        Assert.False(target.IsAlive);
        Assert.Null(root.Find("Target"));
        Assert.Null(root.FindDeep("Target"));
        Assert.Null(root.Scene.Find("Root/Target"));
        Assert.Null(host.World.FindObject("Target"));
        // Inactive objects are included in these searches, so a null result means gone and not
        // merely switched off.
        Assert.Null(host.World.FindComponent<Probe>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(0, root.Transform.ChildCount);
        // One update in each of the two frames: the object still ran in the frame at whose end it
        // was destroyed.
        Assert.Equal(2, probe.Updates);
        Assert.Throws<InvalidOperationException>(() => target.AddComponent<Probe>());
    }

    public static TheoryData<string, bool> LivenessCases => new()
    {
        { "null", false },
        { "plain object", true },
        { "live object", true },
        { "live component", true },
        { "destroyed object", false },
        { "component of a destroyed object", false },
        { "destroyed component", false },
    };

    [Theory]
    [MemberData(nameof(LivenessCases))]
    public void LivenessFollowsDestruction(string what, bool alive)
    {
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        var c = o.AddComponent<Probe>();
        // The default branch hands over the component, which serves three cases: live, destroyed
        // on its own, and destroyed together with its object.
        object? owner = what switch
        {
            "null" => null,
            "plain object" => new object(),
            "live object" or "destroyed object" => o,
            _ => c,
        };
        if (what is "destroyed object" or "component of a destroyed object") o.Destroy();
        if (what == "destroyed component") c.Destroy();
        // Without this frame the destroyed cases would still count as alive.
        host.Step();
        Assert.Equal(alive, Liveness.IsAlive(owner));
    }

    /// <summary>
    /// Ticks are game time divided by the fixed step: 60 frames of 1/60 s make 1 s, or 50 ticks of
    /// 0.02 s, and two frames of 0.06 s at half speed make 3. The stalled frame is cut to a third
    /// of a second, which holds 16 whole ticks. Several cases end right on a tick, so lost
    /// fractions would show in the long runs.
    /// </summary>
    [Theory]
    [InlineData(0.02, 0.06, 1.0, 1, 3)]
    [InlineData(0.02, 0.06, 1.0, 10, 30)]
    [InlineData(0.02, 0.06, 0.0, 5, 0)]
    [InlineData(0.02, 0.06, 0.5, 2, 3)]
    [InlineData(0.02, 1.0 / 60, 1.0, 60, 50)]
    [InlineData(0.02, 1.0 / 60, 1.0, 600, 500)]
    [InlineData(0.01, 0.02, 1.0, 100, 200)]
    [InlineData(0.02, 1.0, 1.0, 1, 16)] // a stalled frame counts as at most a third of a second
    public void FixedUpdateCountsTicksOfTheFixedStep(double step, double frame, double scale, int frames, int ticks)
    {
        var host = new HeadlessHost();
        host.World.Time.FixedDeltaTime = (float)step;
        host.World.Time.TimeScale = (float)scale;
        var probe = new SceneObject("o").AddComponent<Probe>();
        host.StepFrames(frames, frame);
        Assert.Equal(ticks, probe.FixedUpdates);
        Assert.Equal(ticks, host.World.Time.FixedTicks);
        // Without a tick the probe has seen no fixed step, so there is nothing to compare.
        if (ticks > 0) Assert.Equal((float)step, probe.FixedDeltaSeen);
    }

    [Fact]
    public void ApplicationPauseAndQuitReachAwokenComponents()
    {
        var script = new Script();
        script.Add(new SceneObject("o"), "a", p => p.RecordFrames = false);
        var dormant = new SceneObject("dormant");
        // It never awakes, so neither Pause, Resume nor Quit may reach it, and its label must be
        // missing from the journal.
        dormant.SetActive(false);
        script.Add(dormant, "never-awoken");
        script.Step();

        script.Host.World.ApplicationPause(true);
        script.Host.World.ApplicationPause(false);
        script.Host.World.Quit();
        // A second Quit is harmless: the expected journal holds a single a:Quit.
        script.Host.World.Quit();

        Assert.True(script.Host.World.QuitRequested);
        Assert.Equal("a:Awake a:OnEnable | a:Start a:Pause a:Resume a:Quit", script.Text);
    }

    /// <summary>A pooled item that goes back to its pool root when it is switched off.</summary>
    private static Probe PooledItem(Script s, string label, Transform parent, SceneObject pool) =>
        s.Add(new SceneObject(label, parent), label, p =>
        {
            p.RecordFrames = false;
            // Moves the item out of its parent while the parent is still being switched off or
            // destroyed, so the child list changes under the code that walks it.
            p.OnDisabled = x =>
            {
                // An item already in the pool stays where it is when it is switched off again.
                if (x.Transform.Parent != pool.Transform) x.Transform.SetParent(pool.Transform);
            };
        });

    [Fact]
    public void ChildLeavingDuringDeactivationDoesNotHideItsSiblingFromIt()
    {
        var s = new Script();
        var pool = new SceneObject("pool");
        var parent = new SceneObject("parent");
        var item = PooledItem(s, "item", parent.Transform, pool);
        // Added after the item, so it is the child a plain walk by index would skip once the item
        // has left the list.
        var sibling = s.Add(new SceneObject("sibling", parent.Transform), "sibling");
        s.Step();

        parent.SetActive(false);
        // Read after the deactivation, so an update in the next frame would show as a difference.
        var updates = sibling.Updates;
        s.Step();

        Assert.False(sibling.SceneObject.ActiveInHierarchy);
        Assert.Equal(updates, sibling.Updates);
        Assert.Contains("sibling:OnDisable", s.Journal);
        Assert.Same(pool.Transform, item.Transform.Parent);
        // The pool root is active and the item's own flag was never cleared, so moving there makes
        // it active again.
        Assert.True(item.IsActiveAndEnabled);
    }

    [Fact]
    public void TreeChangedByItsOwnCallbacksWhileDestroyedStillGoesWhole()
    {
        var s = new Script();
        var pool = new SceneObject("pool");
        var parent = new SceneObject("parent");
        var item = PooledItem(s, "item", parent.Transform, pool);
        var sibling = s.Add(new SceneObject("sibling", parent.Transform), "sibling", p => p.RecordFrames = false);
        // Teardown code that adds things while it goes.
        sibling.OnDisabled = x => x.SceneObject.AddComponent<Probe>();
        // Adds a child to the parent while the tree is being torn down; that late object has to go
        // with the rest.
        sibling.OnDestroyed = x => new SceneObject("late child", x.SceneObject.Parent!.Transform).AddComponent<Probe>();
        s.Step();

        parent.Destroy();
        // One frame has to finish the whole teardown, including what the callbacks add to it.
        s.Step();

        Assert.False(parent.IsAlive);
        Assert.False(item.IsAlive);
        Assert.False(sibling.IsAlive);
        // The item moved to the pool in its OnDisable, out of the dying tree, and must still be
        // destroyed with it.
        Assert.Equal(0, pool.Transform.ChildCount);
        // Covers the probes added during teardown too, inactive ones included.
        Assert.Null(s.Host.World.FindComponent<Probe>(includeInactive: true));
        Assert.Contains("item:OnDestroy", s.Journal);
    }
}
