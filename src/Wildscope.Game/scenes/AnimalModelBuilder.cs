/*
 * Turns an AnimalKindData record into a jointed object tree whose dimensions are all worked out
 * from the kind's numbers. BuildHuntable calls BuildModel for the tree and then adds the hunt
 * components to its root and hit parts. BuildModel takes its meshes from MeshesFor, which looks in
 * a static cache keyed by kind id and generates them on a miss, leaving the head to BuildHead.
 * Each mesh is drawn around its joint's origin, so the proportions in the mesh code and the joint
 * offsets and colliders in BuildModel have to be changed together.
 */
using System.Numerics;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.Physics;
using Wildscope.Engine.World;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds an animal from simple parts — body, neck, head, legs, ears, antlers or horns, tail — as a tree of
/// objects whose joints <see cref="AnimalPose"/> moves. Hit colliders on head, body and legs carry the body
/// hit tag and name their animal. Meshes are built once per kind and shared by every copy.
/// </summary>
public sealed class AnimalModelBuilder
{
    // Shared by every load of the scene, so a restart hands the renderer the same meshes again.
    private static readonly Dictionary<int, PartMeshes> _meshes = new();

    /// <summary>Every feature an animal kind may list; each adds a part to the model.</summary>
    public static IReadOnlyList<string> Features { get; } =
    [
        "hump", "mane", "dewlap", "bushy-tail", "thin-tail", "short-tail", "stub-tail",
        "snout", "ears", "pointed-ears", "round-ears", "antlers", "palmate", "horns", "tusks", "beard",
        "hump-shaggy", "shaggy-neck", "saddle", "collar", "dog-tail",
    ];

    /// <summary>
    /// One Leg mesh serves all four legs, and one material serves every part because the colours
    /// are given to the mesh builder. Tail is null for a kind without a tail feature.
    /// </summary>
    private sealed record PartMeshes(Mesh Body, Mesh Neck, Mesh Head, Mesh Leg, Mesh? Tail, Material Material);

    /// <summary>An animal the hunt spawns: agent, animator, pose and tagged hit colliders.</summary>
    public GameObject BuildHuntable(AnimalKindData kind)
    {
        // BuildModel has already put the Animator and NavMeshAgent on the root, which is why the
        // GetComponent calls below can pick them up.
        var root = BuildModel(kind, out var hitParts);
        var animal = root.AddComponent<Harbivorus>();
        animal.id = kind.id;
        // The match is case-sensitive and follows the data's spelling exactly; any other string
        // becomes (AnimalType)(-1) instead of raising an error.
        animal.animalType = kind.type switch
        {
            "Harbivours" => AnimalType.Harbivours,
            "carnivours" => AnimalType.carnivours,
            _ => (AnimalType)(-1),
        };
        animal.enemyInfo = new EnemyInfo { Health = kind.health, damage = kind.damage };
        // ToArray builds fresh state objects for this animal, one per idle state name and in the
        // data's order, so copies of a kind do not share them.
        animal.states = kind.idleStates.Select(s => new AiStates { animationBool = s }).ToArray();
        animal.arrived = true;
        animal.anim = root.GetComponent<Animator>();
        animal.agent = root.GetComponent<NavMeshAgent>();
        // Six parts get a link back to the animal: body, head and four legs. The neck and tail
        // have no collider and no link.
        foreach (var part in hitParts) part.AddComponent<GetParentComponent>().Harbivorus = animal;
        return root;
    }

    /// <summary>A model with its agent and animator but no hunt behaviour: the dog and decorative animals.</summary>
    public GameObject BuildModel(AnimalKindData kind, out List<GameObject> hitParts)
    {
        // Meshes and material are shared between copies, while the objects, colliders and
        // components below are new on each call.
        var meshes = MeshesFor(kind);
        var root = new GameObject(kind.name);
        root.AddComponent<Animator>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = kind.walkSpeed;
        agent.acceleration = 6f;
        agent.angularSpeed = 240f;
        agent.stoppingDistance = 0.2f;

        hitParts = new List<GameObject>();
        // The body joint is the centre of the body ellipsoid. With legs of 1 and a body height of
        // 0.5 it sits at 1.2, which puts the underside at 0.95, just below leg length, so the legs
        // start inside the body.
        var bodyY = kind.legLength + kind.bodyHeight * 0.4f;
        var body = Part("Body", root.transform, new Vector3(0, bodyY, 0), meshes.Body, meshes.Material);
        // Body sizes in the data are full extents: the mesh halves them to get radii, while the
        // box takes 90 percent of them whole.
        body.AddComponent(new BoxCollider { size = new Vector3(kind.bodyWidth, kind.bodyHeight, kind.bodyLength) * 0.9f });
        hitParts.Add(Tag(body));

        var neck = Part("Neck", body.transform, new Vector3(0, kind.bodyHeight * 0.25f, kind.bodyLength * 0.42f), meshes.Neck, meshes.Material);
        // This is the same point as the far end of the neck frustum in MeshesFor; if one changes
        // without the other, the head comes off the neck. A neck length of 0.8 puts it at (0, 0.6,
        // 0.44).
        var headAt = new Vector3(0, kind.neckLength * 0.75f, kind.neckLength * 0.55f);
        var head = Part("Head", neck.transform, headAt, meshes.Head, meshes.Material);
        // Moving the centre forward makes the sphere span -0.5 to 1.3 head sizes along z, which
        // takes in even the long snout ending at 1.05.
        head.AddComponent(new SphereCollider { radius = kind.headSize * 0.9f, center = new Vector3(0, 0, kind.headSize * 0.4f) });
        hitParts.Add(Tag(head));

        var legs = new Transform[4];
        var hipX = kind.bodyWidth * 0.32f;
        var hipZ = kind.bodyLength * 0.36f;
        // Names, hips and the legs array share one index order: front left, front right, back
        // left, back right. Negative x is left and positive z is front, and the pose receives the
        // legs in this order.
        var legNames = new[] { "Leg front left", "Leg front right", "Leg back left", "Leg back right" };
        var hips = new[] { new Vector3(-hipX, 0, hipZ), new Vector3(hipX, 0, hipZ), new Vector3(-hipX, 0, -hipZ), new Vector3(hipX, 0, -hipZ) };
        for (var i = 0; i < 4; i++)
        {
            var leg = Part(legNames[i], body.transform, hips[i] + new Vector3(0, -kind.bodyHeight * 0.1f, 0), meshes.Leg, meshes.Material);
            // The leg's origin is its hip, so the capsule is centred half a leg length below it.
            // The floor of 0.05 serves narrow animals: a body width of 0.3 would give only 0.036.
            leg.AddComponent(new CapsuleCollider
            {
                radius = MathF.Max(0.05f, kind.bodyWidth * 0.12f),
                height = kind.legLength,
                center = new Vector3(0, -kind.legLength / 2f, 0),
            });
            hitParts.Add(Tag(leg));
            legs[i] = leg.transform;
        }

        // Stays null when the kind has no tail mesh, and the pose is handed that null.
        Transform? tail = null;
        if (meshes.Tail is not null)
            tail = Part("Tail", body.transform, new Vector3(0, kind.bodyHeight * 0.2f, -kind.bodyLength * 0.48f), meshes.Tail, meshes.Material).transform;

        // The pose gets joints and measurements from the same kind data, so they match the tree
        // just built. The head joint is not passed, since it hangs from the neck and moves with
        // it.
        var pose = root.AddComponent<AnimalPose>();
        pose.body = body.transform;
        pose.neck = neck.transform;
        pose.tail = tail;
        pose.legs = legs;
        pose.legLength = kind.legLength;
        pose.bodyHalfWidth = kind.bodyWidth * 0.5f;
        pose.bodyHalfLength = kind.bodyLength * 0.5f;
        // Half the head size, smaller than the hit sphere's 0.9: a head size of 0.3 gives 0.15
        // here and 0.27 there.
        pose.headRadius = kind.headSize * 0.5f;
        pose.stride = kind.legLength * 1.6f;
        return root;
    }

    /// <summary>
    /// Returns the object it was given, so tagging can be nested inside the hitParts.Add calls.
    /// </summary>
    private static GameObject Tag(GameObject part)
    {
        part.tag = BallisticsSystem.BodyHitTag;
        return part;
    }

    /// <summary>
    /// The position is relative to the parent's joint, so moving or turning a parent carries its
    /// children along.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.AddComponent(new MeshRenderer(mesh, material));
        return go;
    }

    private PartMeshes MeshesFor(AnimalKindData kind)
    {
        // Only the id is compared. Two kinds with the same id would share the first one's meshes,
        // and data changed after the first build has no effect on them.
        if (_meshes.TryGetValue(kind.id, out var cached)) return cached;
        var coat = Color.FromHex(kind.coat);
        var belly = Color.FromHex(kind.belly);
        var legColor = Color.FromHex(kind.legs);
        var accent = Color.FromHex(kind.accent);
        // Features are looked up by name here and in BuildHead, so a name that neither asks for
        // adds nothing and raises no error.
        bool Has(string f) => kind.features.Contains(f);

        var body = new MeshBuilder();
        body.AddEllipsoid(Vector3.Zero, new Vector3(kind.bodyWidth / 2f, kind.bodyHeight / 2f, kind.bodyLength / 2f), coat, 10, 7);
        // Lowered by 0.18 of the height with a radius of 0.36, the belly reaches 0.54 below centre
        // against the coat's 0.5. It therefore shows through underneath, while its smaller width
        // keeps it inside the flanks.
        body.AddEllipsoid(new Vector3(0, -kind.bodyHeight * 0.18f, 0), new Vector3(kind.bodyWidth * 0.42f, kind.bodyHeight * 0.36f, kind.bodyLength * 0.4f), belly, 8, 5);
        if (Has("hump"))
            body.AddEllipsoid(new Vector3(0, kind.bodyHeight * 0.35f, kind.bodyLength * 0.22f), new Vector3(kind.bodyWidth * 0.42f, kind.bodyHeight * 0.35f, kind.bodyLength * 0.25f), coat.Scaled(0.92f), 8, 5);
        if (Has("saddle"))
        {
            // A dark saddle over the back on tan flanks and chest, as a black-and-tan dog's coat falls.
            body.AddEllipsoid(new Vector3(0, -kind.bodyHeight * 0.06f, kind.bodyLength * 0.05f), new Vector3(kind.bodyWidth * 0.505f, kind.bodyHeight * 0.38f, kind.bodyLength * 0.47f), belly, 10, 7);
            // The half-widths rise in small steps, 0.5 for the base, 0.505 for the belly-coloured
            // layer and 0.51 here, so each layer shows over the one before. Equal widths would
            // make the surfaces clash.
            body.AddEllipsoid(new Vector3(0, kind.bodyHeight * 0.12f, -kind.bodyLength * 0.02f), new Vector3(kind.bodyWidth * 0.51f, kind.bodyHeight * 0.36f, kind.bodyLength * 0.4f), coat, 10, 7);
        }
        if (Has("hump-shaggy"))
        {
            // A bison's front: a tall hump over the shoulders and a dark shaggy coat over the forequarters.
            var shag = coat.Scaled(0.5f);
            // Reaches 0.92 of the body height above centre, where the plain body ends at 0.5.
            body.AddEllipsoid(new Vector3(0, kind.bodyHeight * 0.42f, kind.bodyLength * 0.2f), new Vector3(kind.bodyWidth * 0.46f, kind.bodyHeight * 0.5f, kind.bodyLength * 0.27f), shag, 9, 6);
            body.AddEllipsoid(new Vector3(0, kind.bodyHeight * 0.02f, kind.bodyLength * 0.3f), new Vector3(kind.bodyWidth * 0.58f, kind.bodyHeight * 0.56f, kind.bodyLength * 0.26f), shag, 9, 6);
            // Hangs to 0.67 of the height below centre, under the chest, and is darkened a second
            // time to stand apart from the coat above it.
            body.AddEllipsoid(new Vector3(0, -kind.bodyHeight * 0.45f, kind.bodyLength * 0.32f), new Vector3(kind.bodyWidth * 0.3f, kind.bodyHeight * 0.22f, kind.bodyLength * 0.14f), shag.Scaled(0.85f), 7, 4);
        }
        if (Has("mane"))
            body.AddEllipsoid(new Vector3(0, kind.bodyHeight * 0.25f, kind.bodyLength * 0.32f), new Vector3(kind.bodyWidth * 0.52f, kind.bodyHeight * 0.45f, kind.bodyLength * 0.2f), coat.Scaled(0.75f), 8, 5);

        var neck = new MeshBuilder();
        // The far radius of 0.45 head sizes equals the head ellipsoid's half-width, so neck and
        // head meet without a step.
        neck.AddFrustum(Vector3.Zero, new Vector3(0, kind.neckLength * 0.75f, kind.neckLength * 0.55f), kind.bodyWidth * 0.24f, kind.headSize * 0.45f, coat, 7);
        if (Has("collar"))
            neck.AddFrustum(new Vector3(0, kind.neckLength * 0.1f, kind.neckLength * 0.07f), new Vector3(0, kind.neckLength * 0.22f, kind.neckLength * 0.16f),
                kind.bodyWidth * 0.255f, kind.bodyWidth * 0.245f, Color.FromHex("#b3261e"), 8);
        // Runs along the same axis as the plain neck with larger radii at both ends, so it
        // encloses that neck instead of replacing it.
        if (Has("shaggy-neck"))
            neck.AddFrustum(Vector3.Zero, new Vector3(0, kind.neckLength * 0.75f, kind.neckLength * 0.55f), kind.bodyWidth * 0.34f, kind.headSize * 0.62f, coat.Scaled(0.5f), 7);
        // Only the height and position follow the neck length; the thickness is fixed at 0.06 and
        // 0.08 for every kind.
        if (Has("dewlap"))
            neck.AddEllipsoid(new Vector3(0, kind.neckLength * 0.2f, kind.neckLength * 0.45f), new Vector3(0.06f, kind.neckLength * 0.3f, 0.08f), coat.Scaled(0.85f), 6, 4);

        var head = BuildHead(kind, coat, belly, accent, Has);

        var leg = new MeshBuilder();
        // Both the factor and the floor are a little below those of the leg's capsule (0.12 and
        // 0.05), so the collider's radius is always the larger.
        var legR = MathF.Max(0.04f, kind.bodyWidth * 0.11f);
        leg.AddFrustum(new Vector3(0, -kind.legLength, 0), Vector3.Zero, legR * 0.6f, legR, legColor, 6);
        leg.AddBox(new Vector3(0, -kind.legLength + 0.03f, 0.02f), new Vector3(legR * 1.4f, 0.06f, legR * 1.8f), accent.Scaled(0.4f));

        Mesh? tailMesh = null;
        var tail = new MeshBuilder();
        // The first match wins: a kind listing both bushy-tail and thin-tail gets only the bushy
        // one.
        if (Has("bushy-tail"))
            tail.AddEllipsoid(new Vector3(0, -0.05f, -kind.bodyLength * 0.28f), new Vector3(kind.bodyWidth * 0.22f, kind.bodyWidth * 0.22f, kind.bodyLength * 0.3f), coat, 7, 5);
        else if (Has("dog-tail"))
        {
            // Carried low and plain, curving up a little at the end.
            tail.AddFrustum(Vector3.Zero, new Vector3(0, -0.1f, -0.2f), 0.035f, 0.028f, coat, 6);
            // Starts at the first piece's end point and end radius, so there is no gap. It drops
            // 0.02 over 0.16 where the first drops 0.1 over 0.2, which levels the tail out.
            tail.AddFrustum(new Vector3(0, -0.1f, -0.2f), new Vector3(0, -0.12f, -0.36f), 0.028f, 0.012f, coat, 6);
        }
        else if (Has("thin-tail"))
            tail.AddFrustum(Vector3.Zero, new Vector3(0, -0.25f, -0.2f), 0.04f, 0.01f, coat, 5);
        else if (Has("short-tail") || Has("stub-tail"))
            tail.AddEllipsoid(new Vector3(0, 0, -0.04f), new Vector3(0.07f, 0.09f, 0.07f), Has("short-tail") ? belly : coat, 6, 4);
        // The accent tip reaches 0.63 body lengths back, past the tail's own end at 0.58, so it
        // shows beyond the coat.
        if (Has("bushy-tail"))
            tail.AddEllipsoid(new Vector3(0, -0.05f, -kind.bodyLength * 0.55f), new Vector3(kind.bodyWidth * 0.12f, kind.bodyWidth * 0.12f, kind.bodyLength * 0.08f), accent, 6, 4);
        // With no tail feature the builder is still empty; leaving the mesh null is what tells
        // BuildModel to make no tail joint.
        if (tail.VertexCount > 0) tailMesh = tail.Build($"{kind.name} tail");

        var material = new Material(kind.name) { heat = 1f };
        var meshes = new PartMeshes(body.Build($"{kind.name} body"), neck.Build($"{kind.name} neck"), head, leg.Build($"{kind.name} leg"), tailMesh, material);
        // Stored only once everything is built, so an exception earlier leaves no partial entry
        // behind.
        _meshes[kind.id] = meshes;
        return meshes;
    }

    /// <summary>
    /// Works almost wholly in multiples of the head size, around an origin at the top of the neck.
    /// Apart from the ear shapes, the features are tested independently, so a kind may combine
    /// them.
    /// </summary>
    private static Mesh BuildHead(AnimalKindData kind, Color coat, Color belly, Color accent, Func<string, bool> has)
    {
        var s = kind.headSize;
        var b = new MeshBuilder();
        b.AddEllipsoid(Vector3.Zero, new Vector3(s * 0.45f, s * 0.5f, s * 0.6f), coat, 8, 6);
        // In head sizes, measured from 0.3 ahead of the centre: the muzzle ends at 1.05 with a
        // snout and at 0.8 without. The nose uses the same sum and so stays on its end.
        var snoutLength = has("snout") ? 0.75f : 0.5f;
        b.AddFrustum(new Vector3(0, -s * 0.1f, s * 0.3f), new Vector3(0, -s * 0.18f, s * (0.3f + snoutLength)), s * 0.3f, s * 0.18f, coat.Scaled(0.95f), 7);
        b.AddEllipsoid(new Vector3(0, -s * 0.2f, s * (0.3f + snoutLength)), new Vector3(s * 0.16f, s * 0.12f, s * 0.08f), Color.FromHex("#1e1a18"), 6, 4);
        b.AddEllipsoid(new Vector3(-s * 0.28f, s * 0.12f, s * 0.3f), new Vector3(s * 0.06f, s * 0.06f, s * 0.06f), Color.FromHex("#141210"), 5, 3);
        b.AddEllipsoid(new Vector3(s * 0.28f, s * 0.12f, s * 0.3f), new Vector3(s * 0.06f, s * 0.06f, s * 0.06f), Color.FromHex("#141210"), 5, 3);

        if (has("ears") || has("pointed-ears") || has("round-ears"))
        {
            // Only one pair of ears is made. Round ears take precedence, and pointed merely raises
            // the cone from 0.4 to 0.55 head sizes.
            var pointed = has("pointed-ears");
            foreach (var side in new[] { -1f, 1f })
            {
                var basePoint = new Vector3(side * s * 0.32f, s * 0.35f, -s * 0.1f);
                if (has("round-ears"))
                    b.AddEllipsoid(basePoint + new Vector3(0, s * 0.08f, 0), new Vector3(s * 0.14f, s * 0.14f, s * 0.06f), coat.Scaled(0.85f), 6, 4);
                else
                    b.AddFrustum(basePoint, basePoint + new Vector3(side * s * 0.25f, s * (pointed ? 0.55f : 0.4f), -s * 0.05f), s * 0.12f, 0f, coat.Scaled(0.9f), 5);
            }
        }
        if (has("antlers"))
            foreach (var side in new[] { -1f, 1f })
            {
                var root = new Vector3(side * s * 0.2f, s * 0.45f, -s * 0.05f);
                var top = root + new Vector3(side * s * 0.9f, s * 2.0f, -s * 0.4f);
                b.AddFrustum(root, top, s * 0.07f, s * 0.03f, accent, 5);
                for (var t = 1; t <= 3; t++)
                {
                    // Dividing by 3.6 puts the tines at about 0.28, 0.56 and 0.83 of the beam;
                    // dividing by 3 would put the last one on the very tip.
                    var at = Vector3.Lerp(root, top, t / 3.6f);
                    b.AddFrustum(at, at + new Vector3(side * s * 0.15f, s * 0.6f, s * 0.35f), s * 0.04f, s * 0.01f, accent, 4);
                }
            }
        if (has("palmate"))
            foreach (var side in new[] { -1f, 1f })
            {
                var root = new Vector3(side * s * 0.25f, s * 0.42f, -s * 0.05f);
                b.AddFrustum(root, root + new Vector3(side * s * 0.6f, s * 0.4f, 0), s * 0.07f, s * 0.06f, accent, 5);
                // A flat plate whose inner edge reaches back to 0.45 head sizes from the root,
                // short of the beam's end at 0.6, so the two overlap sideways.
                b.AddEllipsoid(root + new Vector3(side * s * 1.1f, s * 0.65f, -s * 0.05f), new Vector3(s * 0.65f, s * 0.32f, s * 0.08f), accent, 7, 4);
            }
        if (has("horns"))
            foreach (var side in new[] { -1f, 1f })
            {
                var root = new Vector3(side * s * 0.22f, s * 0.4f, 0);
                // Both horn pieces share this point and the radius 0.06, which closes the bend.
                var mid = root + new Vector3(side * s * 0.35f, s * 0.3f, -s * 0.2f);
                b.AddFrustum(root, mid, s * 0.09f, s * 0.06f, accent, 5);
                b.AddFrustum(mid, mid + new Vector3(side * s * 0.05f, s * 0.3f, -s * 0.3f), s * 0.06f, 0f, accent, 5);
            }
        if (has("tusks"))
            foreach (var side in new[] { -1f, 1f })
            {
                // Placed for the long snout: 0.85 lies behind its end at 1.05, whereas the short
                // muzzle ends at 0.8.
                var root = new Vector3(side * s * 0.18f, -s * 0.22f, s * 0.85f);
                b.AddFrustum(root, root + new Vector3(side * s * 0.1f, s * 0.25f, s * 0.05f), s * 0.05f, 0f, accent, 4);
            }
        if (has("beard"))
            b.AddFrustum(new Vector3(0, -s * 0.3f, s * 0.35f), new Vector3(0, -s * 0.8f, s * 0.3f), s * 0.12f, 0.01f, belly, 5);
        return b.Build($"{kind.name} head");
    }
}
