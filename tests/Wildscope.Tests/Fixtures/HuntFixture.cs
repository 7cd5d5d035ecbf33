/*
 * Builds a minimal hunt in code so that tests can run the real GameManger without loading the
 * gameplay scene. The constructor prepares the store, random seed and statics, then passes Build
 * to LoadScene, which creates the flow, maps, wander area, animal templates and hunter and wires
 * them into the manager. Tests then step Host, read Animals and the result properties, and use
 * Shoot to land hits. The manager, GameplayScript_Handler.gsh and BallisticsSystem.Instance are
 * reached through statics.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.World;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Player;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// A small hunt on flat ground: the hunter at (0, -40) facing +Z, three area positions side by side
/// around z = 20, the escape point at (0, 90), and the hunt manager wired as the gameplay scene wires it.
/// The manager spawns the row's animals on the first frame.
/// </summary>
public sealed class HuntFixture
{
    public static readonly AnimalKindData Deer = Kind(0, "Deer", "Harbivours", health: 100, damage: 50);
    public static readonly AnimalKindData Wolf = Kind(4, "Wolf", "carnivours", health: 100, damage: 100);

    /// <param name="terrain">The maps' ground; flat when not given.</param>
    public HuntFixture(levels row, int[]? pointsPerArea = null, float pointSpacing = 4f, bool firstPlay = false,
        TerrainData? terrain = null)
    {
        // The store is filled before the host is created, and the seed and static reset come
        // before LoadScene, so the scene is built from a known state with repeatable random draws.
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        if (!firstPlay) Store.SetString("PlayFirstTime", "True");
        Host = new HeadlessHost(Store, Log);
        EngineRandom.Seed(1234);
        GameStatics.Reset();
        // Needs at least three counts, one per area position; a shorter array fails in Build's
        // loop, and a zero leaves that position without points.
        var counts = pointsPerArea ?? [6, 6, 6];
        Host.LoadScene("Hunt", _ => Build(row, counts, pointSpacing, terrain ?? new TerrainData(101, 200f, new Vector3(-100, 0, -100))));
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }
    /// <summary>
    /// The null! properties are filled by Build, not by the constructor itself.
    /// </summary>
    public GameManger Manager { get; private set; } = null!;
    public GameObject Hunter { get; private set; } = null!;
    public AnimalWanderArea Area { get; private set; } = null!;
    public GameObject[] Environments { get; private set; } = null!;
    public GameObject Cutscene { get; private set; } = null!;

    /// <summary>
    /// A new list on each read, taken from the manager's current spawn list, so it has no animals
    /// until the manager has spawned them.
    /// </summary>
    public List<Harbivorus> Animals => Manager.levelmanger.spawnAnimals.Select(a => a.GetComponent<Harbivorus>()!).ToList();

    /// <summary>Level results reported so far (each report adds one to "counter").</summary>
    public int Results => Store.GetInt("counter");

    public bool? LastResult => GameplayScript_Handler.gsh!.LastResult;

    /// <summary>
    /// Raises the hit directly, with no shot fired or aimed: the hit point is the struck
    /// transform's own position and the travel direction is +Z.
    /// </summary>
    public static void Shoot(Transform struck) =>
        BallisticsSystem.Instance.RaiseHit(new BulletHit(struck, struck.position, Vector3.UnitY, Vector3.UnitZ, 50f));

    public static Transform Body(Harbivorus animal) => animal.transform.Find("Body")!;

    private void Build(levels row, int[] counts, float spacing, TerrainData terrain)
    {
        SharedServices.Build();
        var flow = new GameObject("Gameplay flow").AddComponent<GameplayScript_Handler>();
        var model = new GameObject("Level model");
        model.AddComponent<LevelModel_Handler>();
        model.SetActive(false);
        // One level model here and one row in the manager's levels below, so index 0 is the only
        // valid level.
        flow.Levels = [model];

        Environments = [Environment("Map 0", terrain), Environment("Map 1", terrain)];

        var areaRoot = new GameObject("Area");
        Area = new AnimalWanderArea { areaPos = new AreaPos[3] };
        // Points lie on a circle of radius spacing around (-20 + i * 20, 20), one radian apart.
        // With i = 0 and spacing 4, k = 0 gives (-16, 0, 20) and k = 1 about (-17.8, 0, 23.4). Six
        // points span five radians, so none coincide.
        for (var i = 0; i < 3; i++)
        {
            var ap = new GameObject($"Area position {i}", areaRoot.transform);
            for (var k = 0; k < counts[i]; k++)
                new GameObject($"Point {i}.{k}", ap.transform).transform.position =
                    new Vector3(-20 + i * 20 + MathF.Cos(k) * spacing, 0, 20 + MathF.Sin(k) * spacing);
            Area.areaPos[i] = new AreaPos { areaPosition = ap };
        }
        // Order matters: right, middle, left as seen facing +Z. Build gives the hunter object no
        // position of its own.
        Area.playerPos.PlayerPosition =
        [
            Spot("Right spot", new Vector3(7, 0, -40)), Spot("Middle spot", new Vector3(0, 0, -40)), Spot("Left spot", new Vector3(-7, 0, -40)),
        ];
        Area.runningPos.runningPos = Spot("Escape", new Vector3(0, 0, 90));

        var engine = Wildscope.Engine.GameEngine.Require();
        var models = new AnimalModelBuilder();
        // ToArray runs the Select at once, so both templates are registered here. Each lambda
        // captures its own k, and the table holds only ids 0 and 4.
        var table = new[] { Deer, Wolf }.Select(k => new Animals
        {
            id = k.id,
            animals = engine.Templates.Register($"Test animal {k.id}", () => models.BuildHuntable(k)),
        }).ToArray();
        // The template is a recipe: the lambda builds the dog model, adds DogAI and then sets the
        // speed on an agent that must exist by then.
        var dogTemplate = engine.Templates.Register("Test dog", () =>
        {
            var dog = models.BuildModel(Kind(100, "Dog", "companion", 100, 0), out _);
            dog.AddComponent<DogAI>();
            dog.GetComponent<NavMeshAgent>()!.speed = 7f;
            return dog;
        });

        Hunter = new GameObject("Hunter");
        var move = Hunter.AddComponent<Mpve>();
        Cutscene = new GameObject("Cut scene");
        Cutscene.SetActive(false);
        var ui = new GameObject("UI");

        Manager = new GameObject("Hunt manager").AddComponent<GameManger>();
        // These fields are set after AddComponent but must be in place before the first frame,
        // when the manager spawns from the row, maps and animal table.
        Manager.levelmanger.levels = [row];
        Manager.levelmanger.enviorment = Environments;
        Manager.levelmanger.maps = [new Maps { animalWanderAreas = [Area] }];
        Manager.levelmanger.animals = table;
        Manager.essentials.player = Hunter;
        Manager.essentials.Cutscene = Cutscene;
        Manager.essentials.move = move;
        Manager.hudMarkerObject = new GameObject("HUD markers");
        Manager.uiManger.gamplayUi.controlpanel = new GameObject("Panel", ui.transform);
        Manager.uiManger.gamplayUi.controlpanel2 = new GameObject("Panel 2", ui.transform);
        Manager.ShephardTemplate = dogTemplate;
        // Comes last because it is handed the manager and flow, which are fully wired by now.
        GameplayDialogs.Build(Manager, flow);
    }

    private static GameObject Environment(string name, TerrainData terrain)
    {
        var env = new GameObject(name);
        // Each environment gets its own grid, though both are built over the same terrain.
        env.AddComponent<MapEnvironment>().grid = new NavigationGrid(terrain, [], 0.5f, 35f, 1f);
        return env;
    }

    private static GameObject Spot(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go;
    }

    /// <summary>
    /// Only identity, type, health and damage vary; body, coat, idle states and call are shared, so
    /// the wolf and the dog also use "call.deer".
    /// </summary>
    public static AnimalKindData Kind(int id, string name, string type, int health, int damage) => new(
        id, name, type, health, damage, walkSpeed: 1.5f, bodyLength: 1.6f, bodyHeight: 0.7f, bodyWidth: 0.5f,
        legLength: 0.8f, neckLength: 0.5f, headSize: 0.3f, coat: "#8a5a34", belly: "#d9c2a0", legs: "#6e4628",
        accent: "#5c4030", features: ["ears"], idleStates: ["isEating", "isResting"], call: "call.deer");
}
