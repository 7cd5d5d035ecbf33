using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Hud;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Records;

/// <summary>
/// Writes the hunt into the hunter's records: a row for every shot as it lands (what it struck, how far,
/// where, whether it killed, and the scope, slow motion and bullet time as it left) and the level's result
/// when it is won. The records are saved when the level ends and when the scene goes. It only listens:
/// nothing of the hunt's own rules or saved keys changes.
/// </summary>
public class HuntRecorder : ShotListener
{
    public HunterRig? rig;

    // More than a rifle can have in the air at once (the ballistics system refuses more).
    private readonly PendingShot[] _pending = new PendingShot[BallisticsSystem.MaxBullets];
    private int _pendingStart;
    private int _pendingCount;
    private readonly HashSet<Harbivorus> _counted = new();
    private int _shotsThisLevel;
    private float _huntStarted = -1f;
    private bool _resultKept;

    private struct PendingShot
    {
        public int Level;
        public int Zoom;
        public bool SlowMotion;
        public bool BulletTime;
    }

    /// <summary>The kill among this level's shots, last first: for the replay and tests.</summary>
    public ShotRecord? LastKill { get; private set; }

    protected override void LateUpdate()
    {
        // Bullets that ran out of range or time struck nothing.
        if (_pendingCount > 0 && BallisticsSystem.Instance.BulletCount == 0)
            while (_pendingCount > 0) Resolve(null, ShotRecord.NoKind, null, killed: false);

        var gm = GameManger.instance;
        if (gm is null || _resultKept) return;
        if (_huntStarted < 0f && gm.uiManger.gamplayUi.controlpanel2 is { activeInHierarchy: true }) _huntStarted = Time.time;
        if (gm.gameWin.gameWin)
        {
            _resultKept = true;
            var seconds = _huntStarted < 0f ? 0f : Time.time - _huntStarted;
            RecordsBook.Current.AddWin(new LevelBest(gm.levelmanger.levelNumber, Math.Max(1, _shotsThisLevel), seconds));
            RecordsBook.Save(GameEngine.Require());
        }
        else if (gm.gameLose.gameLose)
        {
            _resultKept = true;
            RecordsBook.Save(GameEngine.Require());
        }
    }

    protected override void OnDestroy()
    {
        if (GameEngine.Current is { } engine) RecordsBook.Save(engine);
    }

    protected override void OnFired(Vector3 origin, Vector3 direction)
    {
        var ballistics = BallisticsSystem.Instance;
        if (_pendingCount == _pending.Length) Resolve(null, ShotRecord.NoKind, null, killed: false);
        var rifle = rig?.rifle;
        var zoom = rifle is not null && rifle.IsAiming
            ? Math.Max(1, (int)MathF.Round(ScopeRange.Magnification(rifle.normalFieldOfView, rifle.FieldOfView)))
            : 1;
        _pending[(_pendingStart + _pendingCount++) % _pending.Length] = new PendingShot
        {
            Level = GameManger.instance?.levelmanger.levelNumber ?? 0,
            Zoom = zoom,
            SlowMotion = Time.timeScale == GameManger.SlowMotionTimeScale,
            BulletTime = ballistics.bulletTime,
        };
        _shotsThisLevel++;
    }

    protected override void OnImpact(BulletHit hit)
    {
        if (_pendingCount == 0) return;
        var animal = hit.hitTransform.gameObject.GetComponent<GetParentComponent>()?.Harbivorus;
        if (animal is null)
        {
            Resolve(hit.distance, ShotRecord.NoKind, null, killed: false);
            return;
        }
        // The hit handlers have run: a body just dead was killed by this shot, one dead before was not.
        var killed = animal.enemyInfo.isDead && _counted.Add(animal);
        Resolve(hit.distance, animal.id, KillCallout.ZoneOf(hit.hitTransform), killed);
    }

    private void Resolve(float? distance, int kind, HitZone? zone, bool killed)
    {
        var shot = _pending[_pendingStart];
        _pendingStart = (_pendingStart + 1) % _pending.Length;
        _pendingCount--;
        var record = new ShotRecord(shot.Level, kind, distance, zone, killed, shot.Zoom, shot.SlowMotion, shot.BulletTime);
        RecordsBook.Current.Add(record);
        if (killed) LastKill = record;
    }
}
