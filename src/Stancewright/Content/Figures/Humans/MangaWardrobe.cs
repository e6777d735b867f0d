/*
 * Builds the clothing and hair of one figure: each item becomes a tagged child of the model, and
 * its skinned geometry is built from the figure's sculpture on worker tasks. The item helpers all
 * end in one placing step, which wires a renderer to the figure's joints and the body's blend
 * shapes, then queues the geometry by the item's active state. Geometry for active items is built
 * at once and waited for; geometry for inactive items is handed over as tasks that start last. An
 * item's active state therefore has to be settled before any piece is placed on it.
 */
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// The clothing and hair items of a manga template: tagged children of the model, shown or hidden
/// by the figure's clothing lists. Underwear and the first hair are shown on a new figure.
/// </summary>
internal static class MangaWardrobe
{
    /// <summary>
    /// Returns once the shown pieces have their meshes; the hidden ones may still be building.
    /// Scene objects, materials and meshes are created on the calling thread, and only the geometry
    /// delegates run on workers, where several can read the same sculpture at the same time.
    /// </summary>
    public static void Dress(HumanFrame f, bool male, SkinnedMeshRenderer body)
    {
        var h = f.Sculpture;
        // Garments carry the body's shapes and follow the weights the body is given.
        SkinnedGeometry Fit(SkinnedGeometry g)
        {
            // Runs inside the worker task, after the piece is built, and changes the geometry in
            // place. Hair passes through here as well as clothes.
            g.Follow(h.Body, MangaShapes.BodyShapes);
            return g;
        }
        SceneObject Item(string name, string tag, bool shown)
        {
            // The tag names the kind of item, not the item itself: "TShirt" and "Sweater" are both
            // "shirt". A shown item is left as created, and the active state set here later
            // decides which queue its pieces join.
            var o = SceneObject.CreateChild(name, f.Model);
            o.Tag = tag;
            if (!shown) o.SetActive(false);
            return o;
        }
        Material M(string name, Color c) => FigureAssets.Lit(name, c);
        // Every piece is made on a worker at once; the pieces a new figure shows are waited for,
        // the hidden ones are filled in on a later frame when they are done.
        var shown = new List<(SkinnedMeshRenderer Renderer, string Name, Task<SkinnedGeometry> Geometry)>();
        var hidden = new List<Task<SkinnedGeometry>>();
        void Place(SkinnedMeshRenderer r, string name, bool visible, Func<SkinnedGeometry> make, Material[] m)
        {
            // Skinning pairs bone i with bind pose i, so the joints used here and the bind poses
            // given to the mesh must come from the same frame.
            r.Bones = f.Joints;
            r.RootBone = f.Joints[0];
            r.SharedMaterials = m;
            r.SceneObject.AddComponent<BlendShapeFollower>().Body = body;
            if (visible) shown.Add((r, name, Task.Run(() => Fit(make()))));
            else
            {
                // Started once the shown pieces are done, so they do not slow those down.
                var task = new Task<SkinnedGeometry>(() => Fit(make()));
                // Left cold here: a task made with the constructor does not run until Start is
                // called at the end of Dress.
                hidden.Add(task);
                // The renderer gets its empty mesh now, and the same instance is registered with
                // the task and bind poses, so filling it later needs no change to the renderer.
                PendingMeshes.Add(r.SharedMesh = new Mesh(name), task, f.BindPoses);
            }
        }
        // The item itself carries the renderer.
        void Own(SceneObject item, Func<SkinnedGeometry> make, params Material[] m) =>
            Place(item.AddComponent<SkinnedMeshRenderer>(), item.Name, item.ActiveSelf, make, m);
        // For items of several pieces, or with a separately named mesh. Visibility is read from
        // the parent item, because the new child is not itself deactivated when the item is
        // hidden.
        void Child(SceneObject item, string name, Func<SkinnedGeometry> make, params Material[] m) =>
            Place(SceneObject.CreateChild(name, item.Transform).AddComponent<SkinnedMeshRenderer>(), name, item.ActiveSelf, make, m);
        void Shoes(string name, Color upper, bool shown)
        {
            var item = Item(name, "shoe", shown);
            Child(item, name + "_R", () => Garments.Make(h, "sportShoe", Side.Right), M("shoe", upper), M("shoepohja", new Color(0.9f, 0.9f, 0.88f)));
            Child(item, name + "_L", () => Garments.Make(h, "sportShoe", Side.Left), M("shoe", upper), M("shoepohja", new Color(0.9f, 0.9f, 0.88f)));
        }
        void Hair(string name, string style, Color c, bool shown)
        {
            var item = Item(name, "hair", shown);
            Child(item, name + "_mesh", () => Garments.Hair(h, style), M("hair", c));
        }
        // Top and skirt hang under one item, so they are switched together. The item is created
        // inactive, so both pieces take the deferred path.
        void Combine(string name, string top, float skirtLength, Color shirt, Color skirt)
        {
            var item = Item(name, "combine", false);
            Child(item, name + "_top", () => Garments.Make(h, top), M("female-shirt", shirt));
            Child(item, name + "_skirt", () => Garments.Skirt(h, skirtLength), M("female-skirt", skirt));
        }

        if (!male)
        {
            // Two pieces under one item here, whereas the male underwear is a single mesh carried
            // by the item itself.
            var under = Item("Underwear", "underwear", true);
            Child(under, "Bra", () => Garments.Make(h, "swimTop"), M("underwear", new Color(0.95f, 0.95f, 0.97f)));
            Child(under, "Briefs", () => Garments.Make(h, "briefs"), M("underwear", new Color(0.95f, 0.95f, 0.97f)));
            Own(Item("TShirt", "shirt", false), () => Garments.Make(h, "shirt"), M("shirt", new Color(0.95f, 0.55f, 0.6f)));
            Own(Item("Sweater", "shirt", false), () => Garments.Make(h, "sweater"), M("shirt", new Color(0.55f, 0.65f, 0.85f)));
            // Tagged "jacketopen", while the male jacket is tagged "jacket"; code that selects by
            // tag has to know both.
            Own(Item("Jacket", "jacketopen", false), () => Garments.Make(h, "openJacket"), M("jacket", new Color(0.3f, 0.32f, 0.45f)));
            Own(Item("Jeans", "pants", false), () => Garments.Make(h, "pants"), M("pants", new Color(0.25f, 0.35f, 0.6f)));
            Own(Item("Shorts", "pants", false), () => Garments.Make(h, "shorts"), M("pants", new Color(0.85f, 0.8f, 0.65f)));
            Shoes("Sneakers", new Color(0.92f, 0.3f, 0.35f), false);
            Combine("SchoolUniform", "shirt", 0.16f, new Color(0.95f, 0.95f, 0.95f), new Color(0.2f, 0.25f, 0.45f));
            Combine("ShirtAndSkirt", "tank", 0.2f, new Color(0.95f, 0.85f, 0.4f), new Color(0.6f, 0.25f, 0.3f));
            Hair("HairLong", "mangaLong", new Color(0.35f, 0.22f, 0.45f), true);
            Hair("HairPonytail", "ponytail", new Color(0.9f, 0.75f, 0.35f), false);
            Hair("HairBob", "bob", new Color(0.15f, 0.15f, 0.2f), false);
        }
        else
        {
            Own(Item("Underwear", "underwear", true), () => Garments.Make(h, "briefs"), M("underwear", new Color(0.25f, 0.3f, 0.5f)));
            Own(Item("TShirt", "shirt", false), () => Garments.Make(h, "shirt"), M("shirt", new Color(0.9f, 0.9f, 0.9f)));
            Own(Item("LongShirt", "shirt", false), () => Garments.Make(h, "longShirt"), M("shirt", new Color(0.4f, 0.6f, 0.45f)));
            Own(Item("Jacket", "jacket", false), () => Garments.Make(h, "jacket"), M("jacket", new Color(0.15f, 0.15f, 0.2f)));
            Own(Item("Jeans", "pants", false), () => Garments.Make(h, "pants"), M("pants", new Color(0.22f, 0.3f, 0.55f)));
            Own(Item("Shorts", "pants", false), () => Garments.Make(h, "shorts"), M("pants", new Color(0.45f, 0.4f, 0.3f)));
            Shoes("Sneakers", new Color(0.2f, 0.2f, 0.22f), false);
            Hair("HairSpiky", "spiky", new Color(0.2f, 0.2f, 0.3f), true);
            Hair("HairShort", "quiff", new Color(0.45f, 0.3f, 0.2f), false);
        }
        foreach (var (r, name, task) in shown)
        {
            // Blocks until this piece is built; an exception from its worker surfaces here wrapped
            // in an AggregateException.
            var g = task.Result;
            // Shape names are taken in the geometry's own order, so each name stays with its
            // shape. The cover is stored per mesh instance, so it can only be attached once the
            // mesh exists.
            r.SharedMesh = g.ToMesh(name, f.BindPoses, g.Shapes.Select(x => x.Name));
            SkinCover.Attach(r.SharedMesh, g);
        }
        // For a female figure, 3 shown pieces (bra, briefs, long hair) are finished before 13
        // hidden ones start; for a male, 2 before 8.
        foreach (var task in hidden) task.Start();
    }
}
