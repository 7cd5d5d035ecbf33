using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Quality;
using Wildscope.Engine.World;
using static Wildscope.Desktop.Tests.Rendering.SceneParts;

namespace Wildscope.Desktop.Tests.Rendering;

/// <summary>What the planner decides the world pass draws, on a small scene with no window and no GPU.</summary>
[Collection(EngineSceneCollection.Name)]
public class RenderPlannerTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void Only_what_is_in_view_is_planned_and_held_things_always_are()
    {
        var scene = new PlannerScene();

        var plan = scene.Plan();

        // Boxes behind and off to the side are culled; the one ahead and the animal's body are drawn, in walk order.
        Assert.Equal(["ahead", "body"], plan.Meshes.Select(m => m.Mesh.Name));
        Assert.Equal(["rifle"], plan.Overlays.Select(m => m.Mesh.Name));
        // Of the trees only the one ahead within the draw distance, as raylib takes it.
        var trees = Assert.Single(plan.Batches);
        Assert.Equal(1, trees.Count);
        Assert.Equal(RenderSpace.ToRaylib(PlannerScene.TreeAhead), trees.Instances.Visible[0]);
        Assert.Equal(0f, trees.Sway);
        Assert.Equal(150f, trees.Reach);
        // The land's 128 cells are cut into chunks of 40 (the last row and column 8 cells wide). The camera
        // stands in chunk (40, 80) looking on: that one and the two of the last row ahead are drawn, nearest
        // first; the rows behind and the chunks off to the sides are culled.
        Assert.Equal([(40, 80), (40, 120), (80, 120)], plan.TerrainChunks.Select(c => (c.Chunk.CellX, c.Chunk.CellZ)));
        Assert.Equal(1, plan.ShadowCount);
        Assert.Equal(BlobShadowShape.Segments * 9, plan.ShadowVertices.Count);
        Assert.False(plan.HeatView);
        Assert.Empty(plan.Effects);
    }

    [Fact]
    public void The_quality_level_thins_the_scenery_shortens_its_reach_and_can_drop_the_shadows()
    {
        var scene = new PlannerScene(treeRow: 12);
        var full = scene.Plan().Batches.Single().Count;

        scene.Quality(new QualityLevel("thin", 0, drawDistanceScale: 0.5f, sceneryDensity: 0.5f, shadows: false));
        var plan = scene.Plan();

        var batch = plan.Batches.Single();
        Assert.Equal(75f, batch.Reach);
        // The lone tree (instance 0) and the row (instances 3 to 14) stand 10 to 65 m ahead, all within the
        // shorter reach: only the instances past the density share go, picked by index.
        var kept = 1 + Enumerable.Range(3, 12).Count(i => SceneryInstances.KeepShare(i) < 0.5f);
        Assert.Equal(13, full);
        Assert.InRange(kept, 4, 9);
        Assert.Equal(kept, batch.Count);
        Assert.Equal(0, plan.ShadowCount);
        Assert.Empty(plan.ShadowVertices);
    }

    // The shadow's centre darkness: half black, thinned by the fog with distance and by height above the ground.
    [Theory]
    [InlineData(0f, 18f, 128)]
    [InlineData(1.2f, 18f, 64)]
    [InlineData(3f, 18f, 0)]
    [InlineData(0f, 240f, 64)]
    [InlineData(0f, 500f, 0)]
    public void A_shadow_fades_with_the_fog_and_with_height_above_the_ground(float lift, float ahead, byte centre)
    {
        var scene = new PlannerScene(animalAt: new Vector3(-3f, lift, PlannerScene.EyeZ + ahead));

        var corners = scene.Plan().ShadowVertices;

        // Each segment is centre, inner, inner; inner, outer, outer; inner, outer, inner: the rim fades to nothing.
        var inner = (byte)MathF.Round(Math.Clamp(centre / 255f * 0.8f, 0f, 1f) * 255f);
        Assert.Equal([centre, inner, inner, inner, 0, 0, inner, 0, inner], corners.Take(9).Select(c => c.Alpha));
        Assert.All(corners.Where((_, i) => i % 9 == 0), c => Assert.Equal(centre, c.Alpha));
    }

    [Fact]
    public void Under_a_heat_effect_the_view_clears_to_cold_with_no_shadows_and_unknown_or_off_effects_are_left_out()
    {
        var scene = new PlannerScene();
        scene.Camera.postEffects.Add(new PostEffect("slowmo", new Material("slowmo")) { enabled = false });
        scene.Camera.postEffects.Add(new PostEffect("thermal", new Material("lens")) { enabled = true });
        scene.Camera.postEffects.Add(new PostEffect("no such effect", new Material("x")) { enabled = true });

        var plan = scene.Plan();

        Assert.True(plan.HeatView);
        Assert.Equal(RenderPlanner.ColdSky, plan.ClearColor);
        Assert.Empty(plan.ShadowVertices);
        Assert.Equal(["thermal"], plan.Effects.Select(e => e.effect));
        Assert.Equal(["ahead", "body"], plan.Meshes.Select(m => m.Mesh.Name));
    }

    [Fact]
    public void An_animals_parts_in_view_are_drawn_as_one_model_per_material_and_nothing_else_is_merged()
    {
        var scene = new PlannerScene();
        var hide = new Material("hide");
        var wound = new Material("wound");
        var at = new Vector3(3f, 0f, PlannerScene.EyeZ + 20f);
        var stag = Animal("Stag", at, ("stag body", hide), ("stag head", hide), ("stag leg", hide), ("stag wound", wound),
            ("stag tail", hide), ("stag graze", wound), ("stag hidden", hide), ("stag off", hide), ("stag far", hide));
        Find(stag, "stag hidden").SetActive(false);
        Find(stag, "stag off").GetComponent<MeshRenderer>()!.enabled = false;
        // A part out of view is left out of the merge like any other mesh out of view.
        Find(stag, "stag far").transform.localPosition = new Vector3(0f, 0f, -500f);
        // A second animal of the same kind, and a box in the same hide that no animal owns.
        Animal("Doe", at + new Vector3(-6f, 0f, 0f), ("doe body", hide), ("doe head", hide), ("doe wound", wound));
        var rug = new GameObject("Rug");
        rug.transform.position = at + new Vector3(0f, 0f, 5f);
        rug.AddComponent(new MeshRenderer(Box("rug"), hide));
        scene.Step();

        var plan = scene.Plan();

        Assert.Equal(
            [("hide", "stag body, stag head, stag leg, stag tail"), ("wound", "stag wound, stag graze"), ("hide", "doe body, doe head")],
            plan.Models.Select(m => (m.Material.name, string.Join(", ", Parts(plan, m).Select(p => p.Mesh.Name)))));
        // A part alone in its material, and whatever no animal owns, is drawn on its own.
        Assert.Equal(["ahead", "body", "doe wound", "rug"], plan.Meshes.Select(m => m.Mesh.Name));
        var box = Box("any");
        Assert.All(plan.Models, m =>
        {
            Assert.Equal(m.Count * box.Vertices.Length, m.Vertices);
            Assert.Equal(m.Count * box.TriangleCount, m.Triangles);
        });
    }

    [Fact]
    public void A_part_moved_since_the_last_frame_is_merged_where_it_is_now()
    {
        var scene = new PlannerScene();
        var hide = new Material("hide");
        var stag = Animal("Stag", new Vector3(3f, 0f, PlannerScene.EyeZ + 20f), ("body", hide), ("head", hide));
        scene.Step();
        var head = Find(stag, "head").transform;
        Assert.Equal(head.localToWorldMatrix, Parts(scene.Plan(), scene.Plan().Models.Single())[1].World);

        head.localPosition = new Vector3(0f, 0.5f, 1.4f);
        head.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var plan = scene.Plan();

        var moved = Parts(plan, plan.Models.Single())[1];
        Assert.Equal(head.localToWorldMatrix, moved.World);
        Assert.Equal(new Vector3(3f, 0.5f, PlannerScene.EyeZ + 21.4f), moved.World.Translation);
    }

    [Fact]
    public void A_model_too_big_for_16_bit_indices_goes_on_in_another_draw()
    {
        var scene = new PlannerScene();
        var hide = new Material("hide");
        // Each part a little over a third of what one merged mesh holds.
        var big = new MeshBuilder();
        for (var i = 0; i < 700; i++) big.AddBox(new Vector3(i * 0.001f, 0f, 0f), Vector3.One * 0.5f, Color.White);
        var part = big.Build("big");
        Assert.InRange(part.Vertices.Length, Mesh.MaxVertices / 3 + 1, Mesh.MaxVertices / 2);
        var stag = new GameObject("Stag");
        stag.transform.position = new Vector3(0f, 0f, PlannerScene.EyeZ + 20f);
        stag.AddComponent<Animator>();
        for (var i = 0; i < 3; i++) new GameObject($"part {i}", stag.transform).AddComponent(new MeshRenderer(part, hide));
        scene.Step();

        var plan = scene.Plan();

        Assert.Equal([2, 1], plan.Models.Select(m => m.Count));
        Assert.All(plan.Models, m => Assert.InRange(m.Vertices, 1, Mesh.MaxVertices));
        Assert.Equal(3, plan.ModelParts.Count);
    }

    [Fact]
    public void No_camera_no_plan()
    {
        var scene = new PlannerScene();
        scene.Camera.enabled = false;
        scene.Step();

        Assert.False(scene.Planner.PlanFrame(scene.Host.Engine, scene.Camera, Width, Height));
        Assert.False(scene.Planner.Plan.HasView);
        Assert.Empty(scene.Planner.Plan.Meshes);
    }

    [Fact]
    public void A_steady_frame_is_planned_without_allocating()
    {
        var scene = new PlannerScene(treeRow: 12);
        var hide = new Material("hide");
        Animal("Stag", new Vector3(3f, 0f, PlannerScene.EyeZ + 20f), ("body", hide), ("head", hide), ("wound", new Material("wound")));
        scene.Step();
        // The first frames may still compile and size what later frames reuse.
        scene.Plan();
        scene.Plan();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) scene.Plan();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static List<MeshDraw> Parts(RenderPlan plan, PlannedModel model) =>
        plan.ModelParts.GetRange(model.First, model.Count);

    private static GameObject Find(GameObject root, string name) =>
        FindOrNull(root.transform, name) ?? throw new InvalidOperationException($"no {name} under {root.name}");

    private static GameObject? FindOrNull(Transform node, string name)
    {
        if (node.gameObject.name == name) return node.gameObject;
        for (var i = 0; i < node.childCount; i++)
            if (FindOrNull(node.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// A camera at z = 100 looking along +Z over a 256 m square of land from z = -128, with a box ahead, one
    /// behind and one off to the side, trees ahead, behind and past their draw distance (and optionally a row
    /// of them ahead), a grazing animal and a rifle held at the eye.
    /// </summary>
    private sealed class PlannerScene
    {
        public const float EyeZ = 100f;
        public static readonly Matrix4x4 TreeAhead = Matrix4x4.CreateTranslation(2f, 0f, EyeZ + 25f);

        public PlannerScene(int treeRow = 0, Vector3? animalAt = null)
        {
            Host = new HeadlessHost();
            Host.LoadScene("Planner", _ => { });
            var eye = new GameObject("Eye");
            Camera = eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(0f, 1.6f, EyeZ);

            Place("ahead", new Vector3(0f, 0f, EyeZ + 12f));
            Place("behind", new Vector3(0f, 0f, EyeZ - 12f));
            Place("aside", new Vector3(200f, 0f, EyeZ + 1f));

            Deer(animalAt ?? new Vector3(-3f, 0f, EyeZ + 18f), heat: 1f);

            Rifle(eye);

            Trees(150f, [TreeAhead, Matrix4x4.CreateTranslation(0f, 0f, EyeZ - 25f), Matrix4x4.CreateTranslation(0f, 0f, EyeZ + 400f),
                .. Enumerable.Range(0, treeRow).Select(i => Matrix4x4.CreateTranslation(-1f, 0f, EyeZ + 10f + 5f * i))]);

            new GameObject("Land").AddComponent<Terrain>().data = new TerrainData(129, 256f, new Vector3(-128f, 0f, -128f));
            Planner = new RenderPlanner(new PostEffectRegistry().Runs);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Camera Camera { get; }
        public RenderPlanner Planner { get; }

        public void Step() => Host.Step();

        public void Quality(QualityLevel level)
        {
            Host.Engine.Quality.Levels = [level];
            Host.Engine.Quality.SetLevel(0);
        }

        public RenderPlan Plan()
        {
            Assert.True(Planner.PlanFrame(Host.Engine, Camera, Width, Height));
            return Planner.Plan;
        }
    }
}
