/*
 * Checks the order in which a `World` calls the lifecycle hooks of its components. A nested
 * component adds one word to a list in each hook, and every test creates objects, toggles them,
 * steps frames and then compares the complete list, so a missing, extra or swapped call fails.
 * xUnit makes a new instance of the class for each test, so no test sees another's world.
 */
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        public Action? DuringUpdate { get; set; }

        protected internal override void Awake() => Calls.Add("awake");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void Start() => Calls.Add("start");

        /// <summary>
        /// The word is logged before the callback runs, so whatever a test does from inside the
        /// frame comes after this component's own "update" entry.
        /// </summary>
        protected internal override void Update()
        {
            Calls.Add("update");
            DuringUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => Calls.Add("late");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    private readonly World world = new();

    [Fact]
    public void A_component_goes_through_its_lifecycle_in_order()
    {
        var o = world.Create("o");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["awake", "enable"], r.Calls);
        world.Step(Frames.Sixtieth);
        world.Step(Frames.Sixtieth);
        o.SetActive(false);
        world.Step(Frames.Sixtieth);
        o.SetActive(true);
        // No frame runs between the reactivation and the destruction, so the second "enable" is
        // followed directly by "disable" and "destroy". "start" is not repeated either, as it
        // belongs to the component's first frame only.
        world.Destroy(o);
        world.Step(Frames.Sixtieth);
        Assert.Equal(["awake", "enable", "start", "update", "late", "update", "late", "disable", "enable", "disable", "destroy"], r.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_activated()
    {
        var o = world.Create("o");
        // Deactivated before the component is added, so even "awake" has to wait for the
        // activation.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        world.Step(Frames.Sixtieth);
        Assert.Empty(r.Calls);
        o.SetActive(true);
        world.Step(Frames.Sixtieth);
        Assert.Equal(["awake", "enable", "start", "update", "late"], r.Calls);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_one()
    {
        var host = world.Create("host").AddComponent<Recorder>();
        Recorder? added = null;
        world.Step(Frames.Sixtieth);
        host.DuringUpdate = () =>
        {
            // The callback runs in each update of the host; `??=` limits it to one addition.
            // Without it the last step would put a newer recorder in `added`, with only "awake"
            // and "enable" in its list.
            added ??= host.Owner.AddComponent<Recorder>();
        };
        world.Step(Frames.Sixtieth);
        Assert.Equal(["awake", "enable"], added!.Calls);
        world.Step(Frames.Sixtieth);
        Assert.Equal(["awake", "enable", "start", "update", "late"], added.Calls);
    }

    [Fact]
    public void A_disabled_component_is_not_updated_and_starts_only_once_enabled()
    {
        var r = world.Create("o").AddComponent<Recorder>();
        // Disabled before any frame has run: "disable" is reported though "start" has not been,
        // and "start" then waits for the first frame after enabling.
        r.Enabled = false;
        world.Step(Frames.Sixtieth);
        Assert.Equal(["awake", "enable", "disable"], r.Calls);
        r.Enabled = true;
        world.Step(Frames.Sixtieth);
        Assert.Equal(["awake", "enable", "disable", "enable", "start", "update", "late"], r.Calls);
    }

    [Fact]
    public void Removing_a_component_disables_and_destroys_it()
    {
        var o = world.Create("o");
        var r = o.AddComponent<Recorder>();
        world.Step(Frames.Sixtieth);
        o.RemoveComponent(r);
        world.Step(Frames.Sixtieth);
        Assert.Equal(["awake", "enable", "start", "update", "late", "disable", "destroy"], r.Calls);
        Assert.Null(o.GetComponent<Recorder>());
    }
}
