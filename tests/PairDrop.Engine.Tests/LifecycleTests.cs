/*
 * Checks the order and timing of component hooks through creation, activation, stepping and
 * destruction. Recorder appends the name of each hook as it runs, and the tests compare that list
 * with the expected sequence. AddComponent and SetActive run their hooks during the call, while
 * Start, the update hooks and destruction wait for GameHost.Step. TakesAlong sets off further
 * destruction from inside OnDestroy to test chains.
 */
using PairDrop.Engine;
using PairDrop.Engine.Hosting;

namespace PairDrop.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_documented_order_and_destroy_waits_for_frame_end()
    {
        // A frame as long as one fixed step gives exactly one FixedUpdate per Step, which the
        // exact lists below rely on.
        var host = new GameHost(frameTime: 0.02f);
        var go = host.Scene.Create("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        // Clearing leaves only the second frame in the list, so a repeated Start would show up.
        // The object still gets a full round of updates before OnDisable and OnDestroy.
        r.Calls.Clear();
        host.Scene.Destroy(go);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_does_not_awake_twice()
    {
        var host = new GameHost();
        var parent = host.Scene.Create("p");
        var child = host.Scene.Create("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent was switched off: the child keeps its own flag and is inactive through
        // the hierarchy, which is why it comes back with the parent.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // No frame is stepped here, so the list holds just the hooks run from inside AddComponent
        // and SetActive, and Start is absent.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void Component_on_inactive_object_awakes_at_first_activation()
    {
        var host = new GameHost();
        var go = host.Scene.Create("a");
        // Deactivated before the component is added, so AddComponent has to hold back Awake as
        // well as OnEnable.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    /// <summary>Destroys another object from its own destruction hook, the way a parent takes its helper along.</summary>
    private sealed class TakesAlong : Component
    {
        public GameObject? Other;
        /// <summary>
        /// Chooses between destroying only the Recorder on Other, which leaves that object alive,
        /// and destroying the whole object.
        /// </summary>
        public bool OtherComponent;
        protected internal override void OnDestroy()
        {
            if (Other == null) return;
            if (OtherComponent) Scene.Destroy(Other.GetComponent<Recorder>()!);
            else Scene.Destroy(Other);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_destruction_hook_destroys_goes_in_the_same_frame(bool byComponent)
    {
        var host = new GameHost();
        var first = host.Scene.Create("first");
        var second = host.Scene.Create("second");
        var third = host.Scene.Create("third");
        var r = third.AddComponent<Recorder>();
        // Destroying first takes second along, and second takes third or its Recorder. Both later
        // requests arrive while destruction is already under way, so the end-of-frame work must
        // also pick up what is added during it.
        first.AddComponent(new TakesAlong { Other = second });
        second.AddComponent(new TakesAlong { Other = third, OtherComponent = byComponent });
        host.Step();
        host.Scene.Destroy(first);
        // One step has to finish the whole chain; leaving the later requests for the next frame
        // would fail the checks on second and on the Recorder.
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Contains("OnDestroy", r.Calls);
        if (byComponent) Assert.False(third.IsDestroyed);
        else Assert.True(third.IsDestroyed);
    }
}
