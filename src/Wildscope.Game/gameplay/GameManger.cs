using System.Collections;
using System.Globalization;
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;
using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;
using Wildscope.Game.Progress;
using Wildscope.Game.Toolkit;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// The hunt manager. When the gameplay scene starts it builds the chosen level: shows its map, places the
/// hunter and the dog, draws spawn points and spawns the row's animals with their waypoints and escape
/// point. Every frame it checks the kill count against the row's target. It also pays level rewards.
/// </summary>
public class GameManger : Component
{
    public static GameManger? instance;

    /// <summary>The camera post effect that slow motion switches on.</summary>
    public const string SlowmoEffectName = "slowmo";

    public const float SlowMotionTimeScale = 0.3f;

    /// <summary>Game seconds one use of slow motion lasts (the bar drains over this).</summary>
    public const float SlowMotionGameSeconds = 3f;

    public Essentials essentials = new();
    public SlowmoHandler? slowmoHandler;
    public bool coin2x;
    public int coinstoadd;
    public GameWin gameWin = new();
    public GameLose gameLose = new();
    public GamePlayUi gamePlayBtn = new();
    public Levelmanger levelmanger = new();
    public List<int> id = new();

    /// <summary>Level index last chosen in level selection or advanced by next level; not saved.</summary>
    public static int levelnumber;

    /// <summary>Chapter passed by the main menu's play button; not saved.</summary>
    public static int ChapterNumber;

    public UiManger uiManger = new();

    /// <summary>The on-screen markers pointing at the animals, shown and hidden as one object.</summary>
    public GameObject? hudMarkerObject;

    private int TotalCoinAmount;
    public BuyGun? buyGun;
    private Template? Shephard;
    public string? GunBody;
    public Guns[] GunsDetail = [];

    /// <summary>The dog template; set by the scene builder.</summary>
    public Template? ShephardTemplate
    {
        get => Shephard;
        set => Shephard = value;
    }

    /// <summary>The level row being played.</summary>
    public levels CurrentRow => levelmanger.levels[levelmanger.levelNumber];

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // The markers are up from the start; the controls wait for the objective dialog to close.
        ShowControls(panels: false, markers: true);
        ToolKit_ToolBox.Instance!.SoundManager!.Sound_Manager_Play_GameplayMusic();
        levelmanger.levelNumber = StoredLevel.Selected(levelmanger.levels.Length);
        if (Prefs.GetString(SharedPref.PlayFirstTime, "False") == "False") essentials.Cutscene!.SetActive(true);
        Generatelevel();
        AdManager.Instance!.Applovin_Hide_MREC_Ad();
    }

    /// <summary>Builds the current row: map, hunter, dog, spawn pool and animals.</summary>
    public void Generatelevel()
    {
        var row = levelmanger.levels[levelmanger.levelNumber];
        var area = levelmanger.maps[row.map]!.animalWanderAreas[row.wanderLocation];
        id = row.animalType;

        // The scene builds only the maps this play shows: the other slots are empty.
        foreach (var env in levelmanger.enviorment) env?.SetActive(false);
        if (Prefs.GetString(SharedPref.PlayFirstTime, "False") == "False" && levelmanger.enviorment.Length > 1)
            levelmanger.enviorment[1]?.SetActive(true);
        levelmanger.enviorment[row.map]!.SetActive(true);

        var player = essentials.player!.transform;
        player.position = area.playerPos.PlayerPosition[1].transform.position;
        player.rotation = area.playerPos.PlayerRotation;

        var dogAt = player.position + 5f * player.forward - 3f * player.right;
        Shephard!.Instantiate(dogAt, Quaternion.Identity);

        essentials.move!.Right = area.playerPos.PlayerPosition[0];
        essentials.move.Left = area.playerPos.PlayerPosition[2];

        GatherSpawnPool(area);

        for (var j = 0; j < id.Count; j++)
        {
            var e = EngineRandom.Range(0, levelmanger.spawnPoint.Count);
            var point = levelmanger.spawnPoint[e];
            levelmanger.currentSpawn.Add(point);
            levelmanger.spawnPoint.Remove(point);

            foreach (var entry in levelmanger.animals)
            {
                if (entry.id != id[j]) continue;
                var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(EngineRandom.Range(0, 360)));
                var copy = entry.animals!.Instantiate(levelmanger.currentSpawn[j].transform.position, heading);
                var agent = copy.GetComponent<Harbivorus>()!;
                var waypoints = area.areaPos[j % 3].areaPosition!.transform;
                for (var l = 0; l < waypoints.childCount; l++) agent.points.Add(waypoints.GetChild(l));
                agent.runningPoints = area.runningPos.runningPos!.transform;
                levelmanger.spawnAnimals.Add(copy);
            }
        }
    }

    /// <summary>
    /// Interleaves the three area positions: child 0 of the first, child 1 of the second, child 2 of the
    /// third, child 3 of the first and so on, stopping at the first area position that runs out.
    /// </summary>
    private void GatherSpawnPool(AnimalWanderArea area)
    {
        var a = new[] { area.areaPos[0].areaPosition!.transform, area.areaPos[1].areaPosition!.transform, area.areaPos[2].areaPosition!.transform };
        for (var i = 0; a[i % 3].childCount > i; i++)
            levelmanger.spawnPoint.Add(a[i % 3].GetChild(i).gameObject);
    }

    protected override void Update()
    {
        // A level has one result, the first: a kill that lands after a target got away wins nothing.
        if (!gameWin.gameWin && !gameLose.gameLose && essentials.deadAnimal >= CurrentRow.TotalKills)
        {
            GameplayScript_Handler.gsh!.levelFail_CompleteStatusEvent(true);
            gameWin.gameWin = true;
        }
    }

    protected override void OnApplicationPause(bool paused) { }

    public void AddCoin(int Amount)
    {
        coinstoadd = CoinMath.AddToKey(SharedPref.coin, Amount);
        TotalCoinAmount = Amount;
    }

    public void RewardedADs()
    {
        AdManager.Instance!.RewardId = 3;
        AdManager.Instance.Applovin_Show_Rewarded_Ad();
    }

    public void WatchVideo_Btn() => RewardedADs();

    public void WatchAd()
    {
        AdManager.Instance!.RewardId = 1;
        AdManager.Instance.Applovin_Show_Rewarded_Ad();
    }

    /// <summary>The doubling video paid out: the last level reward is paid again.</summary>
    public void reward()
    {
        var total = CoinMath.AddToKey(SharedPref.coin, TotalCoinAmount);
        coinstoadd = total;
        var label = uiManger.levelCompelete.totalEranedCoins!;
        label.text = total.ToString(CultureInfo.InvariantCulture);
        label.GetComponent<SmoothNumber>()!.RollUp();
    }

    public void rewardCoin() => CoinMath.AddToKey(SharedPref.coin, 500);

    public void ShowIntertitialAD() { }

    public void ShowNativeADS() { }

    /// <summary>Starts one use of slow motion (the slow-motion routine).</summary>
    public void SlowMoEnable() => StartRoutine(SlowMotion());

    /// <summary>
    /// One use: the game runs at <see cref="SlowMotionTimeScale"/> with the screen effect on while the bar
    /// drains over three seconds of game time; the side buttons are hidden and the button is locked meanwhile.
    /// Nothing else sets the scale to <see cref="SlowMotionTimeScale"/>, so finding it still there at the end
    /// means nothing has changed it since the use began.
    /// </summary>
    private IEnumerator SlowMotion()
    {
        var effect = SlowmoEffect();
        if (effect is not null) effect.enabled = true;
        ToolKit_ToolBox.Instance!.SoundManager!.Sound_Manager_Play_Sound(ToolkitSound.SlowMotion);
        GameplayScript_Handler.SetHuntTimeScale(SlowMotionTimeScale);
        var done = false;
        gamePlayBtn.moveleft!.gameObject.SetActive(false);
        gamePlayBtn.moveright!.gameObject.SetActive(false);
        gamePlayBtn.slowmo!.interactable = false;

        while (!done)
        {
            essentials.time -= Time.deltaTime;
            var bar = essentials.FillBar!;
            bar.fillAmount -= Time.deltaTime / SlowMotionGameSeconds;
            if (bar.fillAmount <= 0f)
            {
                done = true;
                // Full speed only if the hunt's scale is still ours: a dialog or a popup that changed it
                // meanwhile keeps it, and its own way out sets it back. Under the pause dialog it is the
                // scale resume brings back that is ours (or not), and the pause's own crawl stays.
                if (GameplayScript_Handler.HuntTimeScale == SlowMotionTimeScale) GameplayScript_Handler.SetHuntTimeScale(1f);
                essentials.time = SlowMotionGameSeconds;
                bar.fillAmount = 1f;
                if (effect is not null) effect.enabled = false;
                gamePlayBtn.moveleft.gameObject.SetActive(true);
                gamePlayBtn.moveright.gameObject.SetActive(true);
                ToolKit_ToolBox.Instance!.SoundManager!.Sound_Manager_Stop_Sound(ToolkitSound.SlowMotion);
                gamePlayBtn.slowmo.interactable = true;
            }
            yield return null;
        }
    }

    /// <summary>The camera's slow-motion screen effect, if the scene gave it one.</summary>
    public PostEffect? SlowmoEffect()
    {
        var camera = essentials.Camera?.GetComponent<Camera>();
        if (camera is null) return null;
        var effects = camera.postEffects;
        for (var i = 0; i < effects.Count; i++)
            if (effects[i].effect == SlowmoEffectName) return effects[i];
        return null;
    }

    /// <summary>
    /// While the bullet-time switch is on, hides the controls and markers for the show: at least one second
    /// of game time, and on until the bullet camera has cut back, however long the followed flight.
    /// </summary>
    public void bulletTime()
    {
        if (!BallisticsSystem.Instance.bulletTime) return;
        ShowShotHiddenObjects(false);
        StartRoutine(BulletTimeShow());
    }

    private IEnumerator BulletTimeShow()
    {
        yield return new WaitSeconds(1f);
        if (BallisticsSystem.Instance.IsFollowingBullet)
            yield return new WaitUntil(() => !BallisticsSystem.Instance.IsFollowingBullet);
        // A level that ended meanwhile keeps them hidden under its dialog.
        if (gameWin.gameWin || gameLose.gameLose) yield break;
        ShowShotHiddenObjects(true);
    }

    /// <summary>Shows or hides the two control panels and the markers together.</summary>
    public void ShowShotHiddenObjects(bool show) => ShowControls(show, show);

    /// <summary>
    /// Shows or hides the two control panels, and the markers as <paramref name="markers"/> says (left as they
    /// are when it is null). A scene without one of them simply has nothing to show there.
    /// </summary>
    public void ShowControls(bool panels, bool? markers)
    {
        uiManger.gamplayUi.controlpanel?.SetActive(panels);
        uiManger.gamplayUi.controlpanel2?.SetActive(panels);
        if (markers is { } show) hudMarkerObject?.SetActive(show);
    }
}
