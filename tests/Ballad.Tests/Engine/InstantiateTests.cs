/*
 * Checks that Instantiate makes a deep copy of an object tree. References into the tree must lead
 * to the copy's own objects, while references to objects outside it stay shared. Template builds
 * the source without an engine, with a Row whose fields cover the kinds of reference a copy has to
 * handle, and the tests compare copies with it and with each other.
 */
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class InstantiateTests
{
    sealed class Row : Component
    {
        public GameObject? icon;
        public Sprite? iconSprite;
        public Row? self;
        public GameObject? outside;
        public List<GameObject> stars = new();
        public GameObject[] marks = [];
        public List<int> numbers = new();
        /// <summary>
        /// Being readonly does not exempt it: the copy still needs its own list with remapped
        /// entries.
        /// </summary>
        public readonly List<GameObject> pool = new();
        public bool sawIconInAwake;
        public int clicks;
        /// <summary>
        /// True only if icon already points at this object's own child when Awake runs. With the
        /// template's icon still in the field, the parent would be the template and the check would
        /// fail, so remapping has to come before waking.
        /// </summary>
        protected override void Awake() => sawIconInAwake = icon != null && icon.Parent == gameObject;
        public void ButtonClick() => clicks++;
    }

    /// <summary>
    /// The children are Icon, Star1 and Star2, at indices 0 to 2. Shared has no parent and so lies
    /// outside the tree, and Star2 is inactive to show that the flag is copied.
    /// </summary>
    static (GameObject template, Row row, GameObject outside) Template()
    {
        var outside = new GameObject("Shared");
        var t = new GameObject("Row") { tag = "row" };
        t.LocalPosition = new Vector3(1, 2, 3);
        var icon = new GameObject("Icon");
        icon.SetParent(t);
        var sprite = icon.AddComponent<Sprite>();
        sprite.spriteName = "lock";
        var star1 = new GameObject("Star1"); star1.SetParent(t);
        var star2 = new GameObject("Star2"); star2.SetParent(t); star2.SetActive(false);
        var row = t.AddComponent<Row>();
        row.icon = icon; row.iconSprite = sprite; row.self = row; row.outside = outside;
        row.stars = [star1, star2];
        // Mixes an internal and an external reference, so the array must be remapped element by
        // element.
        row.marks = [star2, outside];
        row.numbers = [4, 5];
        row.pool.Add(star1);
        var button = t.AddComponent<Button>();
        // The delegate is bound to this Row, so a copied button has to be rebound to the Row of
        // its own copy.
        button.onClick = row.ButtonClick;
        return (t, row, outside);
    }

    [Fact]
    public void A_copy_has_the_whole_tree_with_internal_references_pointing_at_the_copy()
    {
        var (template, row, outside) = Template();
        var rig = new EngineRig(_ => { });
        var copy = rig.engine.Instantiate(template);
        var r = copy.GetRequired<Row>();

        Assert.NotSame(row, r);
        Assert.Equal(("Row", "row", new Vector3(1, 2, 3), 3), (copy.name, copy.tag, copy.LocalPosition, copy.childCount));
        Assert.Same(copy.GetChild(0), r.icon);
        Assert.Same(copy.GetChild(0).GetComponent<Sprite>(), r.iconSprite);
        Assert.Equal("lock", r.iconSprite!.spriteName);
        Assert.Same(r, r.self);
        Assert.Same(outside, r.outside);
        Assert.Equal([copy.GetChild(1), copy.GetChild(2)], r.stars);
        Assert.NotSame(row.stars, r.stars);
        Assert.Equal([copy.GetChild(2), outside], r.marks);
        Assert.NotSame(row.numbers, r.numbers);
        Assert.Equal([copy.GetChild(1)], r.pool);
        Assert.NotSame(row.pool, r.pool);
        Assert.False(copy.GetChild(2).ActiveSelf);
        Assert.True(r.sawIconInAwake);

        // The template is untouched and never woke.
        Assert.Same(template.GetChild(0), row.icon);
        Assert.False(row.sawIconInAwake);
        // Without an engine nothing wakes the template, so sawIconInAwake stays false on it.
        Assert.Null(template.Engine);
    }

    [Fact]
    public void A_copied_button_calls_the_handler_of_the_copy()
    {
        var (template, row, _) = Template();
        var rig = new EngineRig(_ => { });
        var a = rig.engine.Instantiate(template).GetRequired<Row>();
        var b = rig.engine.Instantiate(template).GetRequired<Row>();
        b.gameObject.GetRequired<Button>().Click();
        // One click on b counts on b alone. A handler left bound to the template would give (1, 0,
        // 0).
        Assert.Equal((0, 0, 1), (row.clicks, a.clicks, b.clicks));
    }

    [Fact]
    public void Copies_go_under_the_given_parent_and_are_independent()
    {
        var (template, _, _) = Template();
        var rig = new EngineRig(e => e.Create("Content"));
        var content = rig.engine.Roots[0];
        var a = rig.engine.Instantiate(template, content);
        var b = rig.engine.Instantiate(template, content);
        // Clearing one copy's list would also empty the other's if the two shared it.
        a.GetRequired<Row>().stars.Clear();
        Assert.Equal(2, content.childCount);
        Assert.Same(content, a.Parent);
        Assert.Equal(2, b.GetRequired<Row>().stars.Count);
        // Content has no position set, so the copy keeps the template's coordinates under it.
        Assert.Equal(new Vector3(1, 2, 3), b.position);
    }
}
