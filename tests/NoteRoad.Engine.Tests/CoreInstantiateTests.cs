/*
 * Checks what GameObject.Instantiate does with a whole object tree: values, references, lists and
 * the life cycle of the copy. BuildTemplate makes an inactive template with two children, whose
 * NoteParts component refers both into its own tree and to an object outside it. Two tests copy
 * that template through its component, and the last copies an active object to see it wake during
 * the call. The journal in CoreProbe is static, so the constructor, which xUnit runs anew for each
 * test, resets it together with the engine.
 */
using System.Numerics;

namespace NoteRoad.Engine.Tests;

public class CoreInstantiateTests
{
    public CoreInstantiateTests() => CoreProbe.ResetWorld();

    /// <summary>A template component with every kind of field a pooled object holds.</summary>
    public sealed class NoteParts : Component
    {
        public Transform? head;
        public NoteParts? self;
        public GameObject? root;
        public CoreProbe? headProbe;
        public Transform? outside;
        public Transform[] parts = [];
        public List<Transform> partList = new();
        public List<int> hits = new();
        public float speed;
        public int awakeCount;

        protected internal override void Awake() => awakeCount++;
    }

    static (GameObject template, NoteParts parts, Transform outside) BuildTemplate()
    {
        // Has no parent, so it is not part of the template tree and a copy must keep pointing at
        // this same object.
        var outside = new GameObject("road").transform;
        var template = new GameObject("note");
        // Switched off before any component is added, so neither NoteParts nor the head's probe
        // wakes here. The tests rely on this to start with awakeCount at 0 and an empty journal.
        template.SetActive(false);
        template.transform.localPosition = new Vector3(1, 2, 3);
        var head = new GameObject("head");
        head.transform.SetParent(template.transform);
        head.transform.localScale = new Vector3(2, 2, 2);
        var tail = new GameObject("tail");
        tail.transform.SetParent(template.transform);
        tail.SetActive(false);
        var parts = template.AddComponent<NoteParts>();
        parts.head = head.transform;
        parts.self = parts;
        parts.root = template;
        parts.headProbe = CoreProbe.On(head, "head");
        parts.outside = outside;
        // Mixes objects from inside and outside the tree, so the copy has to decide for each
        // element: the first two become its own children, the third stays shared.
        parts.parts = [head.transform, tail.transform, outside];
        parts.partList.Add(tail.transform);
        parts.hits.Add(7);
        parts.speed = 4.5f;
        return (template, parts, outside);
    }

    [Fact]
    public void A_copy_is_a_separate_tree_whose_references_point_into_itself()
    {
        (GameObject template, NoteParts original, Transform outside) = BuildTemplate();

        // Given a component, Instantiate copies the whole object it sits on and returns the
        // matching component of the copy, so the new root is reached through it.
        NoteParts copy = GameObject.Instantiate(original);
        GameObject note = copy.gameObject;

        Assert.NotSame(template, note);
        Assert.False(note.activeSelf); // an inactive template gives an inactive copy
        Assert.Equal(new Vector3(1, 2, 3), note.transform.localPosition);
        Assert.Equal(["head", "tail"], [note.transform.GetChild(0).name, note.transform.GetChild(1).name]);
        Transform head = note.transform.GetChild(0), tail = note.transform.GetChild(1);
        Assert.Equal(new Vector3(2, 2, 2), head.localScale);
        Assert.False(tail.gameObject.activeSelf);

        Assert.Same(head, copy.head);
        Assert.Same(copy, copy.self);
        Assert.Same(note, copy.root);
        Assert.Same(head.gameObject.GetComponent<CoreProbe>(), copy.headProbe);
        Assert.Same(outside, copy.outside); // outside the template: shared
        Assert.Equal([head, tail, outside], copy.parts);
        Assert.Equal([tail], copy.partList);
        Assert.Equal(4.5f, copy.speed);

        // Changes the copy's lists to show they are its own: the template must still hold only 7
        // in hits and its own tail in partList.
        copy.hits.Add(8);
        copy.partList.Clear();
        Assert.Equal([7], original.hits);
        Assert.Equal([template.transform.GetChild(1)], original.partList);
        Assert.Same(template.transform.GetChild(0), original.parts[0]);
    }

    [Fact]
    public void A_copy_wakes_when_activated_and_leaves_its_template_asleep()
    {
        (GameObject template, NoteParts original, _) = BuildTemplate();
        var pool = new GameObject("pool");

        NoteParts copy = GameObject.Instantiate(original, pool.transform);
        Assert.Same(pool.transform, copy.transform.parent);
        // The pool is active, but the copy's own flag is off like the template's, so being
        // parented there does not wake it.
        Assert.Equal(0, copy.awakeCount);

        copy.gameObject.SetActive(true);
        CoreProbe.Frames(1);

        Assert.Equal(1, copy.awakeCount);
        Assert.Equal(0, original.awakeCount);
        // The template's probe has the same label, so a second set of "head" lines would show that
        // it had woken too.
        Assert.Equal(["head.Awake", "head.OnEnable", "head.Start", "head.Update", "head.LateUpdate"], CoreProbe.journal);
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void An_active_template_gives_a_copy_that_is_awake_at_once()
    {
        var template = new GameObject("spark");
        CoreProbe.On(template, "spark");
        CoreProbe.journal.Clear();

        GameObject copy = GameObject.Instantiate(template);

        Assert.True(copy.activeInHierarchy);
        // By now nextLabel is back to "probe", so reading "spark" here shows that field values are
        // copied before the copy's Awake runs.
        Assert.Equal(["spark.Awake", "spark.OnEnable"], CoreProbe.journal);
        Assert.Contains(copy, SceneManager.activeScene.rootObjects);
    }
}
