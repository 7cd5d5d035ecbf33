using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.World;
using Wildscope.Game.Ads;
using Wildscope.Game.Audio;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Player;
using Wildscope.Game.Progress;
using Wildscope.Game.Records;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.Wildlife;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds the gameplay scene: the environments of the maps the level shows, the animal and dog
/// templates, the hunter with the camera, the toolkit and sound services, the level models and the hunt
/// manager wired to all of it. The hunt manager builds the chosen level when the scene starts.
/// </summary>
public static class GameplayScene
{
    public const string Name = "GamePlay";

    /// <summary>Maps are laid out side by side this far apart, so they never overlap.</summary>
    public const float MapSpacing = 1000f;

    public const string DogTemplateName = "Shephard";

    /// <summary>The dog's kind id; the data's animals use the ids below it.</summary>
    public const int DogKindId = 100;
    public const float EyeHeight = 1.7f;

    public static string AnimalTemplateName(int id) => $"Animal {id}";

    public static void Build(Scene scene)
    {
        var data = GameContent.Data;
        var engine = GameEngine.Require();

        SharedServices.Build(out var scenePlayer);
        // The toolkit sound manager plays the hunt's music, under the player's music switch, and the pause
        // stops and resumes it. The scene's own player carries only the birdsong over the map: given the
        // music too, it would layer a second copy of the same track that the pause never stops.
        scenePlayer.gamePlaySound = AudioClipLibrary.Get(SoundNames.AmbienceBirds);
        scenePlayer.mainMenuSound = null;
        SharedServices.CoinStore(data);

        var models = new AnimalModelBuilder();
        var table = data.Animals.Select(kind => new Animals
        {
            id = kind.id,
            animals = engine.Templates.Register(AnimalTemplateName(kind.id), () => models.BuildHuntable(kind)),
        }).ToArray();
        var dogTemplate = engine.Templates.Register(DogTemplateName, () => BuildDog(models));

        // Only the maps this play shows are built; the others stay empty slots (a level on another map
        // reloads the scene).
        var used = MapsShownNext(data);
        var environments = new GameObject?[data.Maps.Count];
        var maps = new Maps?[data.Maps.Count];
        for (var i = 0; i < data.Maps.Count; i++)
        {
            if (!used[i]) continue;
            var built = MapBuilder.Build(data.Maps[i], MapCenter(i));
            environments[i] = built.Environment;
            maps[i] = built.Maps;
            PlaceExtras(built, data, models);
        }

        var rig = GameplayHunter.Build();
        var hunter = rig.gameObject;
        var cameraObject = rig.eye!.gameObject;
        var move = rig.move!;
        var cutscene = new GameObject("First play cut scene");
        cutscene.SetActive(false);

        var flow = new GameObject("Gameplay flow").AddComponent<GameplayScript_Handler>();
        flow.Levels = GameplayDialogs.BuildLevelModels(data);

        var manager = new GameObject("Hunt manager").AddComponent<GameManger>();
        manager.levelmanger.levels = data.Levels.Select(ToRow).ToArray();
        manager.levelmanger.enviorment = environments;
        manager.levelmanger.maps = maps;
        manager.levelmanger.animals = table;
        manager.essentials.player = hunter;
        manager.essentials.Camera = cameraObject;
        manager.essentials.Cutscene = cutscene;
        manager.essentials.move = move;
        GameplayControls.Build(manager, rig);
        manager.ShephardTemplate = dogTemplate;
        GameplayDialogs.Build(manager, flow);
        new GameObject("Hunt records").AddComponent<HuntRecorder>().rig = rig;
        KillReplayScene.Build(flow, rig);
        AdPlacements.Gameplay(scene);
    }

    /// <summary>
    /// Starts working out the land of the maps the next build of this scene shows (<see cref="MapBuilder.Prepare"/>)
    /// on a worker thread, for a start straight into the hunt: the window takes a while to open, and the
    /// build then finds the land ready or waits for the rest of it. Call it on the engine's thread once
    /// the level is chosen. The task never fails: a fault in the land is the build's to meet and report.
    /// </summary>
    public static Task PrepareMaps()
    {
        var data = GameContent.Data;
        var used = MapsShownNext(data);
        var cacheFolder = GameEngine.Require().CacheFolder;
        return Task.Run(() =>
        {
            try
            {
                for (var i = 0; i < used.Length; i++)
                    if (used[i]) MapBuilder.Prepare(data.Maps[i], MapCenter(i), cacheFolder);
            }
            catch (Exception)
            {
                // Nothing is kept of a land that failed: the build works it out again and fails in the open.
            }
        });
    }

    /// <summary>Where map <paramref name="index"/> lies in the scene.</summary>
    public static Vector3 MapCenter(int index) => new(index * MapSpacing, 0, 0);

    /// <summary>The maps a build of the scene shows now: the chosen level's, and map 1 too before the first play.</summary>
    private static bool[] MapsShownNext(GameData data) =>
        MapsShown(data, StoredLevel.Selected(data.Levels.Count), Prefs.GetString(SharedPref.PlayFirstTime, "False") == "False");

    /// <summary>
    /// Which maps a play of level <paramref name="level"/> shows: its own, and on the very first play the
    /// map the opening cut scene runs on (map 1) as well.
    /// </summary>
    public static bool[] MapsShown(GameData data, int level, bool firstPlay)
    {
        var used = new bool[data.Maps.Count];
        if (level >= 0 && level < data.Levels.Count && data.Levels[level].map is var map && map >= 0 && map < used.Length) used[map] = true;
        if (firstPlay && used.Length > FirstPlayMap) used[FirstPlayMap] = true;
        return used;
    }

    /// <summary>The map shown with the level on the very first play, where the opening cut scene runs.</summary>
    public const int FirstPlayMap = 1;

    public static levels ToRow(LevelData l) => new()
    {
        animalType = new List<int>(l.animalType),
        map = l.map,
        wanderLocation = l.wanderLocation,
        LevelReward = l.LevelReward,
        TotalKills = l.TotalKills,
        animalToKillId = l.animalToKillId,
        running = l.running,
    };

    private static GameObject BuildDog(AnimalModelBuilder models)
    {
        var dog = models.BuildModel(DogKind, out _);
        dog.name = "Shepherd dog";
        dog.AddComponent<dog>();
        dog.AddComponent<DogAI>();
        var agent = dog.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        agent.speed = 7f;
        agent.acceleration = 14f;
        agent.stoppingDistance = 1.5f;
        return dog;
    }

    /// <summary>The companion dog's build: a black-and-tan hunting dog with a short coat, a red collar and a plain tail.</summary>
    private static readonly AnimalKindData DogKind = new(
        id: DogKindId, name: "Shepherd", type: "companion", health: 100, damage: 0, walkSpeed: 7f,
        bodyLength: 0.95f, bodyHeight: 0.36f, bodyWidth: 0.28f, legLength: 0.46f, neckLength: 0.18f, headSize: 0.2f,
        coat: "#2e2620", belly: "#b9824a", legs: "#a8743e", accent: "#1a1410",
        features: ["dog-tail", "pointed-ears", "snout", "collar", "saddle"], idleStates: ["isResting"], call: SoundNames.CallWolf);

    /// <summary>Targets, decorative animals and loose objects that make a map feel lived in.</summary>
    private static void PlaceExtras(MapBuilder.BuiltMap built, GameData data, AnimalModelBuilder models)
    {
        var root = new GameObject("Extras", built.Environment.transform);
        var terrain = built.Terrain;
        var area = built.Maps.animalWanderAreas[0];
        var hunterSpot = area.playerPos.PlayerPosition[1].transform.position;
        var forward = Vector3.Transform(Vector3.UnitZ, area.playerPos.PlayerRotation);
        var right = Vector3.Transform(Vector3.UnitX, area.playerPos.PlayerRotation);

        // A practice target on a post, well off to the right of the first area's hunter (about 55° from
        // the way the meadow lies), so a shot at it is a choice and never in the line to the animals.
        var targetAt = OnGround(terrain, hunterSpot + forward * 18f + right * 26f);
        var target = new GameObject("Practice target", root.transform);
        target.transform.position = targetAt + new Vector3(0, 1.2f, 0);
        var facing = targetAt - hunterSpot;
        facing.Y = 0f;
        target.transform.rotation = Transform.LookRotation(Vector3.Normalize(facing), Vector3.UnitY); // its painted face (-Z) toward the hunter
        target.AddComponent(new MeshRenderer(TargetMesh(), new Material("practice target") { heat = 0.05f }));
        target.AddComponent(new BoxCollider { size = new Vector3(0.9f, 0.9f, 0.1f) });
        target.AddComponent<Engine.Animation.Animator>();
        var hit = target.AddComponent<EnemyHit>();
        hit.animator = target.GetComponent<Engine.Animation.Animator>();
        hit.enemyInfo = new EnemyInfo { Health = 100, damage = 100 };

        // A couple of animals grazing far beyond the meadow: scenery, not quarry.
        var decorative = data.Animals.FirstOrDefault(a => a.type == "Harbivours");
        if (decorative is not null)
            for (var k = 0; k < 2; k++)
            {
                var at = OnGround(terrain, hunterSpot + forward * (170f + k * 9f) - right * (40f - k * 6f));
                var animal = models.BuildModel(decorative, out _);
                animal.name = $"Grazing {decorative.name} {k + 1}";
                animal.transform.SetParent(root.transform);
                animal.transform.position = at;
                animal.transform.eulerAngles = new Vector3(0, 60f + k * 130f, 0);
                var test = animal.AddComponent<Test>();
                test.animator = animal.GetComponent<Engine.Animation.Animator>();
            }

        // A dead log lying along the slope, which the wind (physics) takes after a while. Until then it rests
        // on the ground at both ends, not in the air.
        var logDirection = new Vector3(MathF.Sin(float.DegreesToRadians(35f)), 0f, MathF.Cos(float.DegreesToRadians(35f)));
        var logCentre = hunterSpot + forward * 22f - right * 12f;
        var logStart = OnGround(terrain, logCentre - logDirection * LogHalfLength);
        var logEnd = OnGround(terrain, logCentre + logDirection * LogHalfLength);
        var logMiddle = MathF.Max(0.5f * (logStart.Y + logEnd.Y), terrain.SampleHeight(logCentre.X, logCentre.Z));
        var log = new GameObject("Loose log", root.transform);
        log.transform.position = new Vector3(logCentre.X, logMiddle + LogRadius * 0.9f, logCentre.Z);
        log.transform.rotation = Transform.LookRotation(Vector3.Normalize(logEnd - logStart), Vector3.UnitY);
        log.AddComponent(new MeshRenderer(LogMesh(), new Material("log") { heat = 0.08f }));
        log.AddComponent(new BoxCollider { size = new Vector3(2f * LogRadius, 2f * LogRadius, 2f * LogHalfLength) });
        log.AddComponent(new Rigidbody { mass = 60f });
        log.AddComponent<TurnOnAfterSeconds>();
    }

    private static Vector3 OnGround(TerrainData terrain, Vector3 p) => new(p.X, terrain.SampleHeight(p.X, p.Z), p.Z);

    private static Mesh? _targetMesh;
    private static Mesh? _logMesh;
    private const float LogHalfLength = 1.6f;
    private const float LogRadius = 0.25f;

    private static Mesh TargetMesh()
    {
        if (_targetMesh is not null) return _targetMesh;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -0.75f, 0.08f), new Vector3(0.1f, 1.5f, 0.1f), Color.FromHex("#6a4a30"));
        b.AddBox(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.06f), Color.FromHex("#e8e0cc"));
        b.AddBox(new Vector3(0, 0, -0.035f), new Vector3(0.6f, 0.6f, 0.02f), Color.FromHex("#b03a2e"));
        b.AddBox(new Vector3(0, 0, -0.05f), new Vector3(0.3f, 0.3f, 0.02f), Color.FromHex("#e8e0cc"));
        b.AddBox(new Vector3(0, 0, -0.06f), new Vector3(0.1f, 0.1f, 0.02f), Color.FromHex("#b03a2e"));
        return _targetMesh = b.Build("practice target");
    }

    private static Mesh LogMesh()
    {
        if (_logMesh is not null) return _logMesh;
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(0, 0, -LogHalfLength), new Vector3(0, 0, LogHalfLength), LogRadius, 0.2f, Color.FromHex("#6b5238"), 7);
        return _logMesh = b.Build("log");
    }
}
