/*
 * Turns JSON prefab texts into objects through a content library and checks either the finished
 * objects or the one error that comes back. Load puts the tested text under a fixed path, while
 * any other prefab it points to has to be written first, because loading follows those references.
 * Plank and Island are used without being written here, so they must come with the folder. The
 * theory runs the table of faulty texts; the facts cover instances and references, prefabs that
 * refer to themselves, and the object limit. xUnit makes a new instance of the class for each test
 * case, so no case sees files another one wrote.
 */
using Plankway.Engine.Content;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Tests.Content.Types;

namespace Plankway.Tests.Content;

/// <summary>Prefab files on their own: their objects, the instances they hold and the overrides on those.</summary>
public sealed class ContentPrefabTests : IDisposable
{
    /// <summary>
    /// Inside this class the name means this path and hides System.IO.File. The expected errors are
    /// compared with it, so a faulty text has to be loaded from here to match.
    /// </summary>
    private const string File = "prefabs/T.prefab.json";
    private readonly ContentFolder _folder = new();

    /// <summary>
    /// xUnit calls this after each test case, also when the case failed, so the folder is released
    /// either way.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes before it loads, so the library finds the new text. A second call in the same test
    /// replaces the text at the same path, which lets the limit test try several sizes in turn.
    /// </summary>
    private GameObject Load(string text)
    {
        _folder.Write(File, text);
        return _folder.Library().Load<GameObject>(File);
    }

    // A prefab whose root is named otherwise than its file.
    private const string Board = "{ \"name\": \"Plank\", \"tag\": \"wood\", \"layer\": 2, \"components\": [{ \"type\": \"MeshRenderer\", \"Color\": \"#102030\" }] }";

    /// <summary>
    /// An object path joins the names from the prefab's root with slashes, so T/C/D is child D of
    /// child C. It is null where the root has no usable name yet, as when the file is an array or
    /// its name is 5. Indexes count from 0: components[1].type is the type key of the second
    /// component. A value inside a component is named by its field without the component's index,
    /// as in Rank, Steps[0] or Steps[0].Tme.
    /// </summary>
    public static TheoryData<string, string?, string?, string> BadPrefabs => new()
    {
        // the prefab's text, then the object and field named and part of the reason
        { "[]", null, null, "expected an object (a JSON object), found an array" },
        { "{ \"name\": 5 }", null, "name", "expected a string, found 5" },
        { "{ \"name\": \"T\", \"components\": { \"type\": \"TestMarker\" } }", "T", "components", "expected an array, found an object" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\" }, 5] }", "T", "components[1]", "expected a component {\"type\": ...} (a JSON object), found 5" },
        { "{ \"name\": \"T\", \"components\": [{ \"Label\": \"x\" }] }", "T", "components[0]", "missing \"type\"" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\" }, { \"type\": 5 }] }", "T", "components[1].type", "expected a string, found 5" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestIsland\", \"Slots\": 5 }] }", "T", "Slots", "expected an array, found 5" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\", \"Rank\": -1 }] }", "T", "Rank", "cannot be set: a rank is 0 or more" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\", \"Plain\": { \"Size\": 1 } }] }", "T", "Plain", "fields of type TestPlain cannot be set from content" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestSettings\" }] }", "T", "components[0].type", "TestSettings is a settings asset type, not a component" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"Transform\" }] }", "T", "components[0].type", "every object has its Transform" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\", \"Weight\": 1.5 }] }", "T", "Weight", "expected a whole number, found 1.5" },
        { "{ \"name\": \"T\", \"children\": { \"name\": \"C\" } }", "T", "children", "expected an array, found an object" },
        { "{ \"name\": \"T\", \"children\": [{ \"name\": \"C\", \"children\": [{ \"name\": \"D\", \"active\": 1 }] }] }", "T/C/D", "active", "expected true or false, found 1" },
        { "{ \"name\": \"T\", \"children\": [{ \"name\": \"C\", \"children\": [{ \"name\": \"D\" }, 5] }] }", "T/C", "children[1]", "expected an object" },
        { "{ \"name\": \"T\", \"tag\": 3 }", "T", "tag", "expected a string, found 3" },
        { "{ \"name\": \"T\", \"rotation\": [0, 90] }", "T", "rotation", "expected [x, y, z]" },
        { "{ \"name\": \"T\", \"scale\": 2 }", "T", "scale", "expected [x, y, z], found 2" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\", \"Kind\": \"x\" }] }", "T", "Kind", "TestMarker.Kind is read-only" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestSpawner\", \"WiredAtAwake\": true }] }", "T", "WiredAtAwake", "TestSpawner has no field 'WiredAtAwake'" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"BoxCollider\", \"Id\": 3 }] }", "T", "Id", "BoxCollider has no field 'Id'" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"BoxCollider\", \"AttachedRigidbody\": null }] }", "T", "AttachedRigidbody", "BoxCollider has no field 'AttachedRigidbody'" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\", \"Odd\": { \"Size\": 1 } }] }", "T", "Odd", "TestOddStep has no parameterless constructor" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\", \"Any\": { } }] }", "T", "Any", "fields of type TestAnyStep cannot be set from content" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TimelinePlayer\", \"Steps\": [5] }] }", "T", "Steps[0]", "expected an object of TimelineStep fields, found 5" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TimelinePlayer\", \"Steps\": [{ \"Tme\": 1 }] }] }", "T", "Steps[0].Tme", "TimelineStep has no field 'Tme'" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestMarker\", \"Label\": { \"ref\": \"\" } }] }", "T", "Label", "expected a string, found an object" },

        // Instances are named by their file until they have a name of their own.
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": 5 }] }", "T", "children[0].prefab", "expected a string, found 5" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"name\": 5 }] }", "T", "children[0].name", "expected a string, found 5" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs\\\\Gone.prefab.json\" }] }", "T/Gone", "prefab", "file not found: 'prefabs/Gone.prefab.json'" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"Gone\" }] }", "T/Gone", "prefab", "'Gone' must be a .prefab.json file" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"components\": [] }] }", "T/Plank", "components", "unknown key; expected one of: prefab, name" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"name\": \"P\", \"layer\": 40 }] }", "T/P", "layer", "layer must be 0..31, found 40" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Board.prefab.json\", \"layer\": 40 }] }", "T/Plank", "layer", "layer must be 0..31, found 40" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Board.prefab.json\", \"bogus\": 1 }] }", "T/Board", "bogus", "unknown key" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"children\": [{ \"name\": \"Q\", \"tag\": 1 }] }] }", "T/Plank/Q", "tag", "expected a string" },

        // Overrides are checked once every object exists.
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": { } }] }", "T/Plank", "overrides", "expected an array, found an object" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [5] }] }", "T/Plank", "overrides[0]", "expected an override" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"component\": \"MeshRenderer\", \"field\": \"Color\", \"value\": \"#ffffff\" }] }] }", "T/Plank", "overrides[0]", "missing \"object\"" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"field\": \"Color\", \"value\": \"#ffffff\" }] }] }", "T/Plank", "overrides[0]", "missing \"component\"" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"component\": \"MeshRenderer\", \"value\": \"#ffffff\" }] }] }", "T/Plank", "overrides[0]", "missing \"field\"" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"component\": \"MeshRenderer\", \"field\": \"Color\" }] }] }", "T/Plank", "overrides[0]", "missing \"value\"" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": 1, \"component\": \"MeshRenderer\", \"field\": \"Color\", \"value\": 1 }] }] }", "T/Plank", "overrides[0].object", "expected a string, found 1" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"component\": 2, \"field\": \"Color\", \"value\": 1 }] }] }", "T/Plank", "overrides[0].component", "expected a string, found 2" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"component\": \"MeshRenderer\", \"field\": 3, \"value\": 1 }] }] }", "T/Plank", "overrides[0].field", "expected a string, found 3" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"component\": \"MeshRendrer\", \"field\": \"Color\", \"value\": 1 }] }] }", "T/Plank", "overrides[0].component", "unknown component type 'MeshRendrer'" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \".\", \"component\": \"TestMarker\", \"field\": \"Label\", \"value\": \"x\" }] }] }", "T/Plank", "overrides[0].component", "'T/Plank' has no TestMarker component" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"component\": \"MeshRenderer\", \"field\": \"Colour\", \"value\": 1 }] }] }", "T/Plank", "Colour", "MeshRenderer has no field 'Colour'" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Plank.prefab.json\", \"overrides\": [{ \"object\": \"\", \"component\": \"MeshRenderer\", \"field\": \"Color\", \"value\": \"red\" }] }] }", "T/Plank", "Color", "expected a colour" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Island.prefab.json\", \"overrides\": [{ \"object\": \"StayPoint\", \"component\": \"TestMarker\", \"field\": \"Weight\", \"value\": \"x\" }] }] }", "T/Island/StayPoint", "Weight", "expected a whole number" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Island.prefab.json\", \"overrides\": [{ \"object\": \"Slot0/Deeper\", \"component\": \"TestMarker\", \"field\": \"Weight\", \"value\": 1 }] }] }", "T/Island", "overrides[0].object", "no object 'Slot0/Deeper' below 'Island'" },
        { "{ \"name\": \"T\", \"children\": [{ \"prefab\": \"prefabs/Island.prefab.json\", \"overrides\": [{ \"object\": \"StayPoint\", \"component\": \"TestIsland\", \"field\": \"IsFinish\", \"value\": true }] }] }", "T/Island", "overrides[0].component", "'T/Island/StayPoint' has no TestIsland component" },

        // References inside a prefab run from its root.
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestIsland\", \"StayPoint\": { \"ref\": \"T\" } }] }", "T", "StayPoint", "no object 'T' below 'T'" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestIsland\", \"StayPoint\": { \"ref\": \"C/D\" } }], \"children\": [{ \"name\": \"C\" }] }", "T", "StayPoint", "no object 'C/D' below 'T'" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestIsland\", \"StayPoint\": { \"ref\": \"C\" } }], \"children\": [{ \"name\": \"C\" }, { \"name\": \"C\" }] }", "T", "StayPoint", "'C' names 2 objects below 'T'; give them different names" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestSpawner\", \"PlankTemplate\": { \"asset\": \"prefabs/Plank.prefab.json\", \"component\": \"MeshRenderer\" } }] }", "T", "PlankTemplate", "a GameObject field takes the object itself; remove 'component'" },
        { "{ \"name\": \"T\", \"components\": [{ \"type\": \"TestSpawner\", \"Target\": { \"asset\": \"prefabs/Island.prefab.json\", \"component\": 5 } }] }", "T", "Target", "expected a string, found 5" },
    };

    /// <summary>
    /// A row should hold a single fault. Loading stops with one exception, so a second fault in the
    /// same text could be the one reported and hide the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPrefabs))]
    public void A_bad_prefab_is_one_error_naming_its_object_and_field(string text, string? objectPath, string? field, string reason)
    {
        // Board's file name and root name differ, which shows when an instance changes its name. A
        // bogus key is reported at T/Board, before the template's name is taken over, and layer 40
        // at T/Plank, after it. With the Plank prefab both names would read the same.
        _folder.Write("prefabs/Board.prefab.json", Board);
        // Throws accepts this exact exception type, so a parser or file exception that slips out
        // of the loader unwrapped fails the row as well.
        var e = Assert.Throws<ContentException>(() => Load(text));
        // The file is the one that holds the faulty text, even when the trouble lies in a file it
        // names: a missing prefabs/Gone.prefab.json is reported against T, and Gone appears in the
        // reason.
        Assert.Equal((File, objectPath, field), (e.File, e.ObjectPath, e.Field));
        // Looks for part of the message, with case counted, so a row may give just the start, such
        // as "expected a colour", and leave the rest of the wording free to change.
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void Instances_take_their_templates_name_placement_and_overrides_and_references_reach_into_them()
    {
        // Needed before the load below, which makes two instances of it: one without a name, one
        // renamed Tall.
        _folder.Write("prefabs/Board.prefab.json", Board);
        // The three Slots show the forms a reference takes. "Plank" finds the unnamed instance by
        // its template's root name, "Tall/Post" steps into a child which the instance adds to its
        // template, and the empty path names the root, as "." does for StayPoint. The list stands
        // on the root, ahead of the children it names, so references can be resolved no earlier
        // than when the children exist.
        var t = Load("""
            {
              "name": "T",
              "position": [5, 0, 0],
              "components": [{ "type": "TestIsland", "StayPoint": { "ref": "." }, "Slots": [{ "ref": "Plank" }, { "ref": "Tall/Post" }, { "ref": "" }] }],
              "children": [
                { "prefab": "prefabs/Board.prefab.json", "active": false, "position": [1, 2, 3], "scale": [2, 2, 2],
                  "overrides": [{ "object": ".", "component": "MeshRenderer", "field": "Color", "value": [0, 0, 1] }] },
                { "prefab": "prefabs/Board.prefab.json", "name": "Tall", "tag": "post", "layer": 5, "rotation": [0, 90, 0],
                  "children": [{ "name": "Post", "position": [0, 0, 1] }] },
                { "name": "Bare", "components": [{ "type": "TestIsland", "Slots": null }] }
              ]
            }
            """);

        // Children keep the order of the file, so index 0 is the unnamed instance, 1 is Tall and 2
        // is Bare.
        var board = t.Transform.GetChild(0).GameObject;
        var tall = t.Transform.GetChild(1).GameObject;
        // Name, tag and layer are not given by this instance and come from Board. The active flag
        // is its own, and ActiveSelf reads that flag rather than the state of its parents.
        Assert.Equal(("Plank", "wood", 2, false), (board.Name, board.Tag, board.Layer, board.ActiveSelf));
        // The placement is relative to the parent, so the root's own position of [5, 0, 0] does
        // not show up here.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), board.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), board.Transform.LocalScale);
        // The override gives three numbers, [0, 0, 1], and the missing alpha becomes 1.
        Assert.Equal(new Color(0, 0, 1, 1), board.GetComponent<MeshRenderer>()!.Color);
        // Here the instance's own keys win over Plank, wood and 2 from the template. With no
        // active key it stays active, so the first instance's false has not spread to it.
        Assert.Equal(("Tall", "post", 5, true), (tall.Name, tall.Tag, tall.Layer, tall.ActiveSelf));
        // Rotation is written in degrees. The comparison rounds to three decimals because an angle
        // may come back with a small floating-point error.
        Assert.Equal(90f, tall.Transform.LocalEulerAngles.Y, 3);
        // Board has no children of its own, so Post, added by the instance, is the first child.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 1), tall.Transform.GetChild(0).LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), board.Transform.LocalPosition);
        // Tall has no override, so it keeps the template's #102030, or 16, 32 and 48 out of 255.
        // The blue set on the first instance would appear here if the two shared one renderer.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 1), tall.GetComponent<MeshRenderer>()!.Color);

        var island = t.GetComponent<TestIsland>()!;
        // The same kind of reference gives what the field's type asks for: a Transform for
        // StayPoint, game objects for Slots.
        Assert.Same(t.Transform, island.StayPoint);
        // The order of the list is kept, and its entries are the instances inside this prefab, not
        // the templates they were copied from.
        Assert.Equal(new[] { board, tall.Transform.GetChild(0).GameObject, t }, island.Slots);
        // A null in the file leaves the list null rather than empty, so code that reads such a
        // field has to allow for both.
        Assert.Null(t.Transform.GetChild(2).GameObject.GetComponent<TestIsland>()!.Slots);

        // The template keeps its own values.
        var template = _folder.Library().Load<MeshRenderer>("prefabs/Board.prefab.json");
        // Asking for a component type gives the one on the prefab's root. Its colour is still
        // #102030, so the override was written to the copy.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 1), template.Color);
    }

    [Fact]
    public void A_prefab_may_refer_to_itself_once_built_but_not_while_its_objects_are_being_made()
    {
        // The reference sits in a component field, and those are filled in after the objects are
        // made. By then T has a root to hand out, so pointing at itself is allowed.
        var self = Load("{ \"name\": \"T\", \"components\": [{ \"type\": \"TestSpawner\", \"PlankTemplate\": { \"asset\": \"prefabs/T.prefab.json\" } }] }");
        // The field holds the very object that Load returned, not a second copy built for the
        // reference.
        Assert.Same(self, self.GetComponent<TestSpawner>()!.PlankTemplate);

        // B is built while A's objects are still being made, so A has no root to give yet.
        _folder.Write("prefabs/A.prefab.json", "{ \"name\": \"A\", \"children\": [{ \"prefab\": \"prefabs/B.prefab.json\" }] }");
        // Leaf points at A by a field, not as an instance, so this is no endless nesting. It fails
        // because B has to be finished, fields included, before A can copy it.
        _folder.Write("prefabs/B.prefab.json", "{ \"name\": \"B\", \"children\": [{ \"name\": \"Leaf\", \"components\": [{ \"type\": \"TestSpawner\", \"PlankTemplate\": { \"asset\": \"prefabs/A.prefab.json\" } }] }] }");
        var e = Assert.Throws<ContentException>(() => _folder.Library().Load<GameObject>("prefabs/A.prefab.json"));
        // The error belongs to B, where the reference is written, and its path starts at B's root:
        // B/Leaf, not A/B/Leaf.
        Assert.Equal(("prefabs/B.prefab.json", "B/Leaf", "PlankTemplate"), (e.File, e.ObjectPath, e.Field));
        // The chain in the reason begins with the prefab that was asked for and ends where it
        // comes round again, so each step can be followed from file to file.
        Assert.Contains("prefab 'prefabs/A.prefab.json' is referred to while its own objects are being built (prefabs/A.prefab.json → prefabs/B.prefab.json → prefabs/A.prefab.json)", e.Reason);

        // Now B holds A as an instance. No order of building could satisfy that, so it gets a
        // reason of its own, "contains itself".
        _folder.Write("prefabs/B.prefab.json", "{ \"name\": \"B\", \"children\": [{ \"prefab\": \"prefabs/A.prefab.json\" }] }");
        e = Assert.Throws<ContentException>(() => _folder.Library().Load<GameObject>("prefabs/A.prefab.json"));
        // The instance of A has no name of its own, so it goes by its file name, giving B/A, and
        // the fault lies on its prefab key.
        Assert.Equal(("prefabs/B.prefab.json", "B/A", "prefab"), (e.File, e.ObjectPath, e.Field));
        Assert.Contains("prefab 'prefabs/A.prefab.json' contains itself (prefabs/A.prefab.json → prefabs/B.prefab.json → prefabs/A.prefab.json)", e.Reason);

        // Once B no longer holds A, A loads from the same library: the failed loads kept nothing half built.
        var library = _folder.Library();
        // This library has to fail first. A fresh one would have nothing left over from a failed
        // load and would prove nothing below.
        Assert.Throws<ContentException>(() => library.Load<GameObject>("prefabs/A.prefab.json"));
        _folder.Write("prefabs/B.prefab.json", "{ \"name\": \"B\" }");
        // Passes if the library reads B anew. Had it kept A or B from the failed load, the child
        // would be missing or the load would fail again.
        Assert.Equal("B", library.Load<GameObject>("prefabs/A.prefab.json").Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void A_file_may_hold_as_many_objects_as_the_limit_and_no_more()
    {
        // Builds a root with count children named C0, C1 and so on, which makes count + 1 objects
        // in the file.
        static string Children(int count) =>
            "{ \"name\": \"T\", \"children\": [" + string.Join(", ", Enumerable.Range(0, count).Select(i => $"{{ \"name\": \"C{i}\" }}")) + "] }";

        // The root counts too, so MaxObjects - 1 children fill the limit exactly. If the limit
        // were 10, that would be 9 children and a root.
        Assert.Equal(ObjectFile.MaxObjects - 1, Load(Children(ObjectFile.MaxObjects - 1)).Transform.ChildCount);
        // One child more gives MaxObjects + 1 objects, the smallest number that has to be refused.
        var e = Assert.Throws<ContentException>(() => Load(Children(ObjectFile.MaxObjects)));
        // Too many objects is a fault of the file as a whole, so neither an object nor a field is
        // named.
        Assert.Equal((File, null, null), (e.File, e.ObjectPath, e.Field));
        Assert.Contains($"holds more than {ObjectFile.MaxObjects} objects", e.Reason);

        // A prefab copy counts once, however many objects its template holds.
        var instances = "{ \"name\": \"T\", \"children\": [" + string.Join(", ", Enumerable.Range(0, ObjectFile.MaxObjects - 1).Select(_ => "{ \"prefab\": \"prefabs/Island.prefab.json\" }")) + "] }";
        // Island has at least StayPoint below its root, so counting the copied objects would go
        // past the limit and fail here. The instances all share one name, which is allowed as long
        // as no reference has to choose between them.
        Assert.Equal(ObjectFile.MaxObjects - 1, Load(instances).Transform.ChildCount);
    }
}
