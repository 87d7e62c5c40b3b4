/*
 * Checks the scene hierarchy against a headless host: how world values compose from local ones and
 * are solved back, how re-parenting and sibling order behave, and how objects and components are
 * found. Each test builds a host first and then its objects; the objects take no host argument,
 * yet the host's world renders and finds them, so that order matters. Drawing order is read back
 * by painting one rectangle per object, whose x position encodes a letter. Look-ups run on small
 * trees with repeated names or related component types, so that a wrong match shows.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Distance allowed between vectors, since composing rotations and scales in floats leaves
    /// small rounding errors.
    /// </summary>
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Gives the unsigned shortest angle between two headings in degrees. C#'s % keeps the sign of
    /// the dividend, so adding 540 makes the sum positive before the second %. For 359 and 1: 358 +
    /// 540 = 898, % 360 = 178, - 180 = -2, so 2 degrees and not 358.
    /// </summary>
    private static float AngleDelta(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    /// <summary>
    /// Attaches the object to its parent first and then sets local values, so position, yaw in
    /// degrees and the uniform scale are relative to the parent.
    /// </summary>
    private static SceneObject Make(string name, Transform? parent, Vector3 position, float yaw = 0, float scale = 1)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    [Fact]
    public void WorldValuesComposeThroughParents()
    {
        _ = new HeadlessHost();
        // A quarter turn about y takes +x to -z and +z to +x.
        var grand = Make("grand", null, new Vector3(10, 0, 0), yaw: 90, scale: 2);
        var child = Make("child", grand.Transform, new Vector3(1, 0, 0), yaw: 90);
        var leaf = Make("leaf", child.Transform, new Vector3(0, 0, 1));

        // The child's local (1, 0, 0) is doubled to (2, 0, 0), turned to (0, 0, -2) and moved by
        // grand's (10, 0, 0). The leaf's (0, 0, 1) turns to +x under the child, then doubles and
        // turns to -z under grand, which adds another (0, 0, -2).
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        Near(new Vector3(10, 0, -4), leaf.Transform.Position);
        Near(new Vector3(0, 0, -1), child.Transform.Forward);
        Assert.True(AngleDelta(180, leaf.Transform.EulerAngles.Y) < 0.01f);
        Near(new Vector3(2), leaf.Transform.LossyScale);
        Near(leaf.Transform.Position, child.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(leaf.Transform.Position));

        // Moving an ancestor after the world values were read moves the descendants.
        grand.Transform.LocalPosition = Vector3.Zero;
        // Reading the positions above matters: a world value remembered from then would still hold
        // grand's old x of 10 here.
        Near(new Vector3(0, 0, -4), leaf.Transform.Position);
        child.Transform.LocalEulerAngles = Vector3.Zero;
        // With the child unturned the leaf sits at (1, 0, 1) in grand's space; doubled and turned
        // a quarter, its x part becomes -2 on z and its z part +2 on x.
        Near(new Vector3(2, 0, -2), leaf.Transform.Position);
    }

    [Fact]
    public void SettingWorldValuesUnderAParentSolvesTheLocalOnes()
    {
        _ = new HeadlessHost();
        var grand = Make("grand", null, new Vector3(10, 0, 0), yaw: 90, scale: 2);
        var leaf = Make("leaf", grand.Transform, Vector3.Zero);

        leaf.Transform.Position = new Vector3(10, 0, -2);
        // Undoes the parent in reverse: minus (10, 0, 0) leaves (0, 0, -2), turned back it is (2,
        // 0, 0), and halved (1, 0, 0).
        Near(new Vector3(1, 0, 0), leaf.Transform.LocalPosition);

        leaf.Transform.Rotation = Quaternion.Identity;
        // To face the world's way under a parent turned by 90, the leaf has to turn by -90, which
        // is 270 modulo a full turn.
        Assert.True(AngleDelta(270, leaf.Transform.LocalEulerAngles.Y) < 0.01f);
        Assert.True(AngleDelta(0, leaf.Transform.EulerAngles.Y) < 0.01f);
    }

    [Fact]
    public void WorldPositionUnderAParentScaledToNothingLeavesNoNaN()
    {
        _ = new HeadlessHost();
        // A zero scale has no inverse, so solving a local value from a world one would divide by
        // zero.
        var popup = Make("popup", null, new Vector3(5, 0, 0), scale: 0);
        var card = Make("card", popup.Transform, new Vector3(1, 0, 0));

        card.Transform.Position = new Vector3(100, 0, 0);
        // Expects exactly zero and not merely something finite: this is the defined answer when
        // the point can't be mapped back.
        Assert.Equal(Vector3.Zero, card.Transform.InverseTransformPoint(Vector3.One));
        // Leaving and rejoining with keepWorld solves position, rotation and scale anew, the
        // second time against the zero-scaled parent.
        card.Transform.SetParent(null, keepWorld: true);
        card.Transform.SetParent(popup.Transform, keepWorld: true);

        // Restoring the scale brings out a bad value stored in the card's local fields, as a NaN
        // or infinity there would survive into its world position.
        popup.Transform.LocalScale = Vector3.One;
        var p = card.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.True(float.IsFinite(card.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData(0, 30, 0)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        _ = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = o.Transform.LocalEulerAngles;
        // Angles are compared modulo 360, so 200 may come back as -160 and still pass.
        Assert.True(AngleDelta(x, back.X) < 0.01f && AngleDelta(y, back.Y) < 0.01f && AngleDelta(z, back.Z) < 0.01f, back.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldOrLocalValues(bool keepWorld)
    {
        _ = new HeadlessHost();
        var o = Make("o", null, new Vector3(1, 2, 3), yaw: 45);
        var parent = Make("parent", null, new Vector3(10, 0, 0), yaw: 90, scale: 2);

        o.Transform.SetParent(parent.Transform, keepWorld);

        Assert.Same(parent.Transform, o.Transform.Parent);
        // Keeping world values must counter the parent's scale of 2 and yaw of 90. Keeping local
        // ones lets the parent act on them: the yaw becomes 45 + 90 = 135 and the position (16, 4,
        // -2).
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), o.Transform.Position);
            Assert.True(AngleDelta(45, o.Transform.EulerAngles.Y) < 0.01f);
            Near(Vector3.One, o.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), o.Transform.LocalPosition);
            Near(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), o.Transform.Position);
            Assert.True(AngleDelta(135, o.Transform.EulerAngles.Y) < 0.01f);
        }
    }

    [Fact]
    public void SetParentRefusesACycle()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // b already hangs under a, so putting a under b would close a loop; an object as its own
        // parent is the shortest such loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    /// <summary>
    /// Pairs a move with the order expected from the start "abcd". The text is also the key of the
    /// switch in the test, so a new row needs a case of the same wording; without one nothing
    /// moves.
    /// </summary>
    public static TheoryData<string, string> SiblingMoves => new()
    {
        { "c first", "cabd" },
        { "a last", "bcda" },
        { "d to 1", "adbc" },
        { "b past the end", "acdb" },
        { "c below zero", "cabd" },
        { "b to its own place", "abcd" },
        { "index 1 to last, last back to 1, 3 to 2", "abdc" },
    };

    [Theory]
    [MemberData(nameof(SiblingMoves))]
    public void SiblingOrderIsDrawOrder(string move, string expected)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var children = new Dictionary<char, SceneObject>();
        foreach (var letter in "abcd")
        {
            var child = new SceneObject(letter.ToString(), parent.Transform);
            // The rectangle's x is the letter's distance from 'a', which DrawnLetters turns back
            // into the letter. It is declared inside the loop, so each paint callback captures its
            // own value.
            var x = letter - 'a';
            child.AddComponent<Painter2D>(p => p.Paint = list => list.FillRect(new Rect(x, 0, 1, 1), Color.White));
            children[letter] = child;
        }
        Transform T(char c) => children[c].Transform;
        switch (move)
        {
            case "c first": T('c').SetAsFirstSibling(); break;
            case "a last": T('a').SetAsLastSibling(); break;
            // The index is the place after the move: d leaves the end and b and c shift up, giving
            // "adbc".
            case "d to 1": T('d').SetSiblingIndex(1); break;
            // Indices out of range are clamped to the ends: 99 puts b last and -3 below puts c
            // first.
            case "b past the end": T('b').SetSiblingIndex(99); break;
            case "c below zero": T('c').SetSiblingIndex(-3); break;
            case "b to its own place": T('b').SetSiblingIndex(1); break;
            case "index 1 to last, last back to 1, 3 to 2":
                // Chained moves show that indices follow the current order: "abcd" becomes "acdb",
                // then "abcd" again, then "abdc".
                parent.Transform.GetChild(1).SetAsLastSibling();
                parent.Transform.GetChild(parent.Transform.ChildCount - 1).SetSiblingIndex(1);
                parent.Transform.GetChild(3).SetSiblingIndex(2);
                break;
        }

        var order = string.Concat(parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(expected, order);
        // The index an object reports must agree with its place in the parent's list, which a move
        // shifts for the siblings too.
        for (var i = 0; i < 4; i++) Assert.Equal(i, T(expected[i]).GetSiblingIndex());

        var drawn = DrawnLetters(host);
        Assert.Equal(expected, drawn);

        // Inactive objects and disabled painters are not drawn; their place in the order stays.
        children['a'].SetActive(false);
        children['b'].GetComponent<Painter2D>()!.Enabled = false;
        Assert.Equal(expected.Replace("a", "").Replace("b", ""), DrawnLetters(host));
        Assert.Equal(4, parent.Transform.ChildCount);
    }

    [Fact]
    public void RootsDrawInSceneOrderAndChildrenAfterTheirParent()
    {
        var host = new HeadlessHost();
        SceneObject Painted(string name, Transform? parent, int x)
        {
            var o = new SceneObject(name, parent);
            o.AddComponent<Painter2D>(p => p.Paint = list => list.FillRect(new Rect(x, 0, 1, 1), Color.White));
            return o;
        }
        var a = Painted("a", null, 0);
        Painted("b", a.Transform, 1);
        var c = Painted("c", null, 2);
        Painted("d", c.Transform, 3);
        Assert.Equal("abcd", DrawnLetters(host));
        // Siblings of a parentless object are the scene's other roots. Moving c to the front takes
        // its child d along, hence "cdab".
        c.Transform.SetAsFirstSibling();
        Assert.Equal("cdab", DrawnLetters(host));
        Assert.Equal(0, c.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Renders the world into a fresh list and decodes the rectangles in command order, so the
    /// string is the draw order. Commands of other kinds are skipped, and x has to be a whole
    /// number from 0 up for the letter to come out right.
    /// </summary>
    private static string DrawnLetters(HeadlessHost host)
    {
        var list = new DrawList();
        host.World.Render(list);
        var letters = "";
        foreach (var command in list.Commands)
            if (command.Kind == DrawKind.Rect) letters += (char)('a' + (int)command.Rect.X);
        return letters;
    }

    /// <summary>
    /// root
    ///   A (tag A1) / B / C (tag C1)
    ///   A (tag A2) / D
    ///   E (inactive) / C (tag C2)
    ///   X (inactive, tag X1)
    ///   X (tag X2)
    /// </summary>
    private static SceneObject Tree()
    {
        var root = new SceneObject("root");
        // Returns the new object so that calls can nest, as in C under B under the first A.
        // Siblings keep the order of the calls, which the look-ups for repeated names depend on.
        SceneObject Add(string name, SceneObject parent, string tag = "")
        {
            var o = new SceneObject(name, parent.Transform) { Tag = tag };
            return o;
        }
        var a1 = Add("A", root, "A1");
        Add("C", Add("B", a1), "C1");
        Add("D", Add("A", root, "A2"), "D");
        var e = Add("E", root, "E");
        Add("C", e, "C2");
        // Deactivated after C2 is attached; C2 is never switched off itself and is inactive only
        // through E.
        e.SetActive(false);
        // The inactive X comes before the active one, so a world look-up that took the first match
        // by name would return X1 and not X2.
        Add("X", root, "X1").SetActive(false);
        Add("X", root, "X2");
        return root;
    }

    /// <summary>
    /// Rows hold the look-up, its name or path, and the tag of the expected object, null when
    /// nothing may be found. Tags tell apart objects that share a name, such as the two called A.
    /// </summary>
    public static TheoryData<string, string, string?> Lookups => new()
    {
        { "Find", "A", "A1" },
        { "Find", "A/B/C", "C1" },
        { "Find", "A/D", null }, // a path follows the first child of each name
        { "Find", "E/C", "C2" }, // inactive children are found by path
        { "Find", "B", null }, // only direct children
        { "Find", "a", null }, // names are case-sensitive
        { "FindDeep", "C", "C1" },
        { "FindDeep", "D", "D" },
        { "FindDeep", "root", null },
        { "Scene.Find", "root/A/B/C", "C1" },
        { "Scene.Find", "A", null },
        { "World.FindObject", "C", "C1" },
        { "World.FindObject", "E", null }, // world look-ups see active objects only
        { "World.FindObject", "X", "X2" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void FindsByNameAndPath(string how, string path, string? tag)
    {
        var host = new HeadlessHost();
        var root = Tree();
        // The last arm takes whatever is not named above it, so a misspelt look-up in the data
        // would run as World.FindObject.
        var found = how switch
        {
            "Find" => root.Find(path),
            "FindDeep" => root.FindDeep(path),
            "Scene.Find" => root.Scene.Find(path),
            _ => host.World.FindObject(path),
        };
        Assert.Equal(tag, found?.Tag);
    }

    /// <summary>
    /// Base and Derived tell a look-up by assignable type from one by exact type; Other is related
    /// to neither.
    /// </summary>
    private class Base : Component
    {
    }

    private class Derived : Base
    {
    }

    private sealed class Other : Component
    {
    }

    [Fact]
    public void ComponentLookUpsThroughTheHierarchy()
    {
        _ = new HeadlessHost();
        // root(Base) / hidden(Derived, inactive), shown(Derived) / deep(Other) / deeper(Base)
        //            / near / nearer(Other)
        var root = new SceneObject("root");
        var rootBase = root.AddComponent<Base>();
        var hidden = new SceneObject("hidden", root.Transform);
        var hiddenDerived = hidden.AddComponent<Derived>();
        hidden.SetActive(false);
        var shown = new SceneObject("shown", root.Transform);
        var shownDerived = shown.AddComponent<Derived>();
        var deep = new SceneObject("deep", shown.Transform);
        var deepOther = deep.AddComponent<Other>();
        var deeperBase = new SceneObject("deeper", deep.Transform).AddComponent<Base>();
        var near = new SceneObject("near", root.Transform);
        var nearerOther = new SceneObject("nearer", near.Transform).AddComponent<Other>();

        // Inactive objects are passed over unless asked for, so the hidden one, though first in
        // order, gives way to the shown one.
        Assert.Same(shownDerived, root.GetComponentInChildren<Derived>());
        Assert.Same(hiddenDerived, root.GetComponentInChildren<Derived>(includeInactive: true));
        Assert.Same(rootBase, root.GetComponentInChildren<Base>());
        Assert.Same(deepOther, root.GetComponentInChildren<Other>());
        // The inactive rule holds for the starting object as well, not just for those below it.
        Assert.Null(hidden.GetComponentInChildren<Derived>());
        // The list starts with the object's own component and goes depth-first, parents before
        // children; the inactive one makes it four below.
        Assert.Equal(new Base[] { rootBase, shownDerived, deeperBase }, root.GetComponentsInChildren<Base>());
        Assert.Equal(4, root.GetComponentsInChildren<Base>(includeInactive: true).Count);

        Assert.Same(nearerOther, near.GetComponentInChildren<Other>());

        // Depth-first reaches the deep one under the first child; breadth-first the shallow one.
        var top = new SceneObject("top");
        var deepest = new SceneObject("c", new SceneObject("b", new SceneObject("a", top.Transform).Transform).Transform).AddComponent<Other>();
        var shallow = new SceneObject("s", top.Transform).AddComponent<Other>();
        Assert.Same(deepest, top.GetComponentInChildren<Other>());
        Assert.Same(shallow, top.GetComponentInChildrenBreadthFirst<Other>());

        // The search upward goes past deep, which has no match, to the nearest ancestor that has
        // one.
        Assert.Same(shownDerived, deeperBase.SceneObject.Parent!.GetComponentInParent<Derived>());
        // A Derived satisfies a search for Base, so shown wins over the root, which is further up.
        Assert.Same(shownDerived, deep.GetComponentInParent<Base>());
        Assert.Same(rootBase, near.GetComponentInParent<Base>());

        Assert.Same(rootBase, root.GetComponentExact<Base>());
        // The exact look-up refuses a subclass, where the plain ones below accept the Derived as a
        // Base.
        Assert.Null(shown.GetComponentExact<Base>());
        Assert.Same(shownDerived, shown.GetComponent<Base>());
        Assert.Same(shownDerived, shown.GetComponent(typeof(Base)));
        Assert.True(shown.TryGetComponent<Derived>(out var got) && got == shownDerived);
        Assert.False(shown.TryGetComponent<Other>(out _));
    }
}
