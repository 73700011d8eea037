/*
 * Runs scripted scenes of sphere colliders and checks which trigger contacts each side hears, and
 * in what order. Make builds an object with a collider and a ContactJournal, and the journals it
 * makes write into one shared list, so the order between objects can be asserted as well. A test
 * places or switches objects, steps the host once per physics step and compares the list. Creation
 * order matters throughout, because older objects and older pairs are reported first.
 */
using System.Numerics;

namespace Engine.Tests.Collision;

public sealed class TriggerContactTests : IDisposable
{
    /// <summary>
    /// The scripted tests leave the collision matrix alone and so rely on these two layers meeting
    /// by default.
    /// </summary>
    private const int TriggerLayer = 8;
    private const int BodyLayer = 9;

    /// <summary>
    /// Both spheres have radius 0.5, so they touch up to a distance of 1: 0.8 from the origin
    /// overlaps, 5 does not.
    /// </summary>
    private static readonly Vector3 Inside = new(0.8f, 0f, 0f);
    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    private readonly HeadlessHost _host = TestHost.Create();
    private readonly List<string> _entries = new();

    public TriggerContactTests()
    {
        // One fixed step per frame, so each frame is one physics step.
        _host.FrameStep = Time.FixedDeltaTime;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The order of calls to this method sets the age of the objects, and with it the order of the
    /// entries that tests expect.
    /// </summary>
    private (SphereCollider Collider, ContactJournal Journal) Make(string name, Vector3 position, bool trigger, int layer)
    {
        var gameObject = new GameObject(name) { Layer = layer };
        gameObject.Transform.Position = position;
        var collider = gameObject.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        collider.IsTrigger = trigger;
        var journal = gameObject.AddComponent<ContactJournal>();
        // Replaces the journal's own list with the shared one; otherwise entries from different
        // objects could not be put in order.
        journal.Entries = _entries;
        return (collider, journal);
    }

    /// <summary>
    /// Each step names what is done to body B before the physics step runs (comma-separated):
    /// in / out move it, off / on switch its collider, hide / show its object, hideOnEnter makes
    /// trigger T hide B when it hears the enter; "-" does nothing. Expected: what both sides heard.
    /// </summary>
    [Theory]
    [InlineData("enter, stay every step, exit", "in|-|-|out|-",
        "T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)|T.Stay(B) B.Stay(T)|T.Stay(B) B.Stay(T)|T.Exit(B) B.Exit(T)|")]
    [InlineData("collider enabled while overlapping", "in,off|-|on|-",
        "||T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)|T.Stay(B) B.Stay(T)")]
    [InlineData("object shown while overlapping", "in,hide|-|show|-",
        "||T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)|T.Stay(B) B.Stay(T)")]
    [InlineData("collider switched off: only the side still on hears the exit", "in|off|-|on",
        "T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)|T.Exit(B)||T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)")]
    [InlineData("off and on between two steps is a new contact", "in|-|off,on",
        "T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)|T.Stay(B) B.Stay(T)|T.Exit(B) T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)")]
    [InlineData("hidden during the step: nothing more in it", "in,hideOnEnter|-|show",
        "T.Enter(B)|T.Exit(B)|T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)")]
    [InlineData("leaving and coming back", "in|out|in",
        "T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)|T.Exit(B) B.Exit(T)|T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)")]
    public void Contacts_follow_the_scripted_poses(string name, string script, string expected)
    {
        var (_, triggerJournal) = Make("T", Vector3.Zero, trigger: true, TriggerLayer);
        // B starts outside, so nothing is heard until a script moves it in.
        var (body, _) = Make("B", Outside, trigger: false, BodyLayer);
        var steps = script.Split('|');
        var wanted = expected.Split('|');
        // Split keeps empty parts, so an expected text ending in '|' still has a part for its last
        // step, meaning that nothing is heard there.
        Assert.Equal(steps.Length, wanted.Length);
        for (var i = 0; i < steps.Length; i++)
        {
            // The actions of one part run in order before a single physics step. With "off,on" the
            // collider ends as it began, yet the old contact must still end and a new one begin.
            // The "-" matches no case and so does nothing.
            foreach (var action in steps[i].Split(','))
            {
                switch (action)
                {
                    case "in":
                        body.Transform.Position = Inside;
                        break;
                    case "out":
                        body.Transform.Position = Outside;
                        break;
                    case "off":
                        body.Enabled = false;
                        break;
                    case "on":
                        body.Enabled = true;
                        break;
                    case "hide":
                        body.GameObject.SetActive(false);
                        break;
                    case "show":
                        body.GameObject.SetActive(true);
                        break;
                    case "hideOnEnter":
                        // This only arms the journal; the hiding happens inside the step, when T
                        // hears the enter. B is then hidden before its own enter, so the step
                        // yields just T.Enter(B), and the next one T.Exit(B).
                        triggerJournal.HideOnEnter = body.GameObject;
                        break;
                }
            }

            // Clearing here, after the actions and before the step, leaves exactly one step's
            // entries to compare.
            _entries.Clear();
            _host.Step();
            Assert.True(wanted[i] == string.Join(" ", _entries), $"{name}, step {i + 1}: expected [{wanted[i]}] but heard [{string.Join(" ", _entries)}]");
        }
    }

    [Theory]
    [InlineData(true, false, true, "T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)")]
    [InlineData(true, true, true, "T.Enter(B) B.Enter(T) T.Stay(B) B.Stay(T)")]
    [InlineData(false, false, true, "")]
    [InlineData(true, false, false, "")]
    public void A_pair_needs_a_trigger_and_the_matrix(bool firstIsTrigger, bool secondIsTrigger, bool layersMeet, string expected)
    {
        // Both conditions are needed: two solid bodies stay silent although their layers meet, and
        // a trigger stays silent when the matrix keeps the layers apart. Two triggers do hear each
        // other.
        Physics.SetLayerCollision(TriggerLayer, BodyLayer, layersMeet);
        Make("T", Vector3.Zero, firstIsTrigger, TriggerLayer);
        Make("B", Inside, secondIsTrigger, BodyLayer);
        _host.Step();
        Assert.Equal(expected, string.Join(" ", _entries));
    }

    [Fact]
    public void Contacts_are_reported_oldest_pair_first_whatever_the_positions()
    {
        Make("T", Vector3.Zero, trigger: true, TriggerLayer);
        // Pairs with T arise in the order C, A, B. Sorting by x would give A, C, B and sorting by
        // name A, B, C, so neither can pass for age. The farthest, B, is about 0.61 from T, well
        // within reach.
        Make("C", new Vector3(0f, 0.3f, 0f), trigger: false, BodyLayer);
        Make("A", new Vector3(-0.6f, 0f, 0f), trigger: false, BodyLayer);
        Make("B", new Vector3(0.1f, 0f, 0.6f), trigger: false, BodyLayer);
        _host.Step();
        // Keeping only T's stay entries leaves one entry for each pair.
        var onTrigger = _entries.Where(e => e.StartsWith("T.Stay", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["T.Stay(C)", "T.Stay(A)", "T.Stay(B)"], onTrigger);
    }

    [Fact]
    public void A_contact_handler_that_switches_its_own_trigger_off_ends_the_step_for_it()
    {
        var (trigger, _) = Make("T", Vector3.Zero, trigger: true, TriggerLayer);
        // T's pair with A is older, so its stay comes first and switches T off. The pair with B
        // must then give no stay on either side, though its enter is not checked.
        var switcher = trigger.GameObject.AddComponent<SwitchOffOnFirstStay>();
        Make("A", new Vector3(0.2f, 0f, 0f), trigger: false, BodyLayer);
        Make("B", new Vector3(-0.2f, 0f, 0f), trigger: false, BodyLayer);
        _host.Step();
        Assert.Equal(1, switcher.Stays);
        Assert.DoesNotContain(_entries, e => e.Contains("Stay(B)", StringComparison.Ordinal) || e.Contains("B.Stay", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_of_a_hidden_template_takes_part_on_its_own()
    {
        var (template, _) = Make("T", Vector3.Zero, trigger: true, TriggerLayer);
        template.GameObject.SetActive(false);
        Make("B", Inside, trigger: false, BodyLayer);
        // The copy lands 0.7 from B and so overlaps it. The template stays hidden, so no entry
        // from T may appear.
        var copy = Object.Instantiate(template.GameObject, new Vector3(0.1f, 0f, 0f), Quaternion.Identity)!;
        // Journal entries are built from the object's name, so the copy needs a name of its own to
        // be told apart from T.
        copy.Name = "Copy";
        // Points the copy's journal at the shared list explicitly, so the test does not depend on
        // how Instantiate treats the Entries property.
        copy.GetComponent<ContactJournal>()!.Entries = _entries;
        copy.SetActive(true);
        _host.Step();
        // The copy is younger than B, so B hears first.
        Assert.Equal("B.Enter(Copy) Copy.Enter(B) B.Stay(Copy) Copy.Stay(B)", string.Join(" ", _entries));
        Assert.Equal(0.5f, copy.GetComponent<SphereCollider>()!.Radius);
    }

    [Fact]
    public void Switching_every_collider_of_an_object_at_once()
    {
        var holder = new GameObject("Area") { Layer = TriggerLayer };
        var first = holder.AddComponent<SphereCollider>();
        var second = holder.AddComponent<BoxCollider>();
        var child = new GameObject("Child");
        child.Transform.SetParent(holder.Transform, false);
        var third = child.AddComponent<CapsuleCollider>();

        // Without includeChildren only the colliders on the holder itself change, here both the
        // sphere and the box.
        Physics.SetCollidersEnabled(holder, false);
        Assert.False(first.Enabled);
        Assert.False(second.Enabled);
        Assert.True(third.Enabled);

        Physics.SetCollidersEnabled(holder, false, includeChildren: true);
        Assert.False(third.Enabled);
        // With the child's capsule off too, nothing is left to hit at the origin; the query must
        // see this without a step in between.
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.1f));
    }

    /// <summary>
    /// Disables the collider but leaves the behaviour enabled, so a further stay sent to it would
    /// still raise the count above 1.
    /// </summary>
    private sealed class SwitchOffOnFirstStay : Behaviour
    {
        public int Stays { get; private set; }

        protected override void OnTriggerStay(Collider other)
        {
            Stays++;
            GetComponent<SphereCollider>()!.Enabled = false;
        }
    }
}
