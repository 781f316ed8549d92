/*
 * Checks the tree of game objects: searching by name and by component, switching objects on and
 * off, destroying and reordering children, and building objects from registered templates. Each
 * test builds its tree in t.Scene and does its checks inside t.Run without stepping a frame, so
 * the changes it makes must show at once. The order in which objects are created and parented
 * decides the expected results.
 */
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Platform;

public class SceneGraphTests
{
    [Fact]
    public void Find_takes_the_first_active_object_in_hierarchy_order()
    {
        using var t = new TestHost();
        GameObject? a = null, b = null, c = null;
        t.Scene(() =>
        {
            a = new GameObject("Layer");
            b = new GameObject("X");
            b.transform.SetParent(a.transform);
            // Created after the layer and its child, so hierarchy order puts the child first and
            // this one second among the two objects named "X".
            c = new GameObject("X");
        });
        t.Run(() =>
        {
            Assert.Same(b, GameObject.Find("X"));
            b!.SetActive(false);
            Assert.Same(c, GameObject.Find("X"));
            b.SetActive(true);
            // Switches off the parent alone. The child's own switch stays on, yet the search must
            // pass over it because it is inactive in the hierarchy.
            a!.SetActive(false);
            Assert.Same(c, GameObject.Find("X"));
            Assert.False(b.activeInHierarchy);
            Assert.True(b.activeSelf);
            a.SetActive(true);
            // With the layer on again, the new name is the only thing that hides this object. The
            // text "null" is a name like any other here.
            b.name = "null";
            Assert.Same(c, GameObject.Find("X"));
            GameObject.Destroy(c);
            Assert.Null(GameObject.Find("X"));
            // The variable still refers to the destroyed object, and its flag can be read even
            // though the search no longer finds it.
            Assert.True(c!.destroyed);
        });
    }

    [Fact]
    public void Destroy_takes_the_object_out_of_its_parent_at_once()
    {
        using var t = new TestHost();
        t.Scene(() =>
        {
            var layer = new GameObject("Layer");
            for (var i = 0; i < 3; i++) new GameObject("C" + i).transform.SetParent(layer.transform);
        });
        t.Run(() =>
        {
            var layer = GameObject.Find("Layer")!.transform;
            // C0, C1 and C2 become C0 and C2 within the same call, so index 1 now means C2. Code
            // that destroys children while counting upwards would skip one.
            GameObject.Destroy(layer.GetChild(1).gameObject);
            Assert.Equal(2, layer.childCount);
            Assert.Equal("C2", layer.GetChild(1).gameObject.name);
            layer.GetChild(1).SetAsFirstSibling();
            Assert.Equal(new[] { "C2", "C0" }, layer.Children.Select(c => c.gameObject.name));
        });
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Components_are_found_in_hierarchy_order_skipping_inactive_ones_when_asked()
    {
        using var t = new TestHost();
        t.Scene(() =>
        {
            var root = new GameObject("Root");
            // Placed ahead of "Shown", so a search that forgot to skip inactive objects would
            // return this one.
            var hidden = new GameObject("Hidden");
            hidden.transform.SetParent(root.transform);
            hidden.AddComponent<Marker>();
            hidden.SetActive(false);
            var shown = new GameObject("Shown");
            shown.transform.SetParent(root.transform);
            shown.AddComponent<Marker>();
        });
        t.Run(() =>
        {
            var root = GameObject.Find("Root")!;
            Assert.Equal("Shown", root.GetComponentInChildren<Marker>()!.name);
            Assert.Equal("Hidden", root.GetComponentInChildren<Marker>(includeInactive: true)!.name);
            Assert.Single(GameObject.FindObjectsOfType<Marker>());
            Assert.Equal(2, GameObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
        });
    }

    [Fact]
    public void Templates_build_a_fresh_object_at_the_given_place()
    {
        // The template is a function that is run for each object wanted, which is why two
        // instances, or two loads as a GameObject, are never the same object.
        using var t = new TestHost(w => w.resources.RegisterPrefab("Prefab/Box", () =>
        {
            var o = new GameObject("Box");
            o.AddComponent<Image>();
            return o;
        }));
        t.Scene(() => _ = new GameObject("Layer"));
        t.Run(() =>
        {
            var prefab = Resources.Load<Prefab>("Prefab/Box")!;
            var layer = GameObject.Find("Layer")!.transform;
            // The second vector holds angles: its Z of 30 comes back as the local rotation, while
            // X and Y of the first become the anchored position.
            var a = GameObject.Instantiate(prefab, new Vector3(10, 20, 0), new Vector3(0, 0, 30), layer);
            var b = GameObject.Instantiate(prefab, Vector3.Zero, Vector3.Zero, layer);
            Assert.NotSame(a, b);
            Assert.Same(layer, a.transform.parent);
            Assert.Equal(new Vector2(10, 20), a.transform.anchoredPosition);
            Assert.Equal(30, a.transform.localEulerAngles.Z);
            Assert.NotSame(Resources.Load<GameObject>("Prefab/Box"), Resources.Load<GameObject>("Prefab/Box"));
            // A path without a registered template gives null and does not throw.
            Assert.Null(Resources.Load<Prefab>("Prefab/Missing"));
        });
    }
}
