/*
 * Checks that CameraEffect keeps its pass on the camera and feeds the pass's material frame by
 * frame, and that the bullet-time camera runs its disable actions. The constructor sets up one
 * camera with the effect and a known material before a frame has run. The tests then change fields
 * or switches, step the host and read the outcome from the material or from the camera's
 * postEffects list. Tuning is copied to the material during a frame, so a step has to come between
 * a change and its check. The last two tests build objects of their own.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Player;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Player;

public class ThermalViewTests
{
    /// <summary>
    /// Field initialisers run in the order they are written and before the constructor body, so the
    /// engine fixture is up before the material and the camera objects are created. Keep this one
    /// first.
    /// </summary>
    private readonly EngineFixture _fx = new();
    private readonly Camera _camera;
    private readonly CameraEffect _thermal;
    private readonly Material _material = new("Thermal vision");

    public ThermalViewTests()
    {
        var go = new GameObject("Scope camera");
        _camera = go.AddComponent<Camera>();
        _thermal = go.AddComponent<CameraEffect>();
        // Set before the first step, since an effect that finds no material makes its own and the
        // tests would then read from the wrong one.
        _thermal.m_Mat = _material;
    }

    /// <summary>
    /// Looks the pass up again on each read, so a replaced list entry is noticed. Assert.Single
    /// fails when the pass is missing and also when it was added twice, so each use guards against
    /// duplicates too.
    /// </summary>
    private PostEffect Effect => Assert.Single(_camera.postEffects, e => e.effect == CameraEffect.EffectName);

    [Fact]
    public void It_puts_the_thermal_pass_on_its_camera_with_its_material_and_the_default_tuning()
    {
        _fx.Host.Step();

        Assert.Equal("thermal", Effect.effect);
        Assert.Same(_material, Effect.material);
        Assert.True(Effect.enabled);
        // The two dimension fields share one vector: X and Y carry them, Z and W stay zero.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0f), _material.GetVector("_Dimensions"));
        Assert.Equal(0.3f, _material.GetFloat("_HotLight"));
        Assert.Equal(0.5f, _material.GetFloat("_BlurAmount"));
        // Only its presence can be checked here, because the value is random.
        Assert.True(_material.HasVector("_Rnd"));
        // The intermediate image keeps the screen size it was made at.
        Assert.Equal(new Vector2(1280f, 720f), _thermal.IntermediateSize);
        _fx.Host.Engine.ScreenSize = new Vector2(800f, 600f);
        _fx.Host.Step();
        Assert.Equal(new Vector2(1280f, 720f), _thermal.IntermediateSize);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fresh_noise_reaches_the_material_every_frame_with_the_effect_on_or_off(bool on)
    {
        _thermal.m_Enable = on;
        var seen = new HashSet<Vector4>();
        for (var i = 0; i < 8; i++)
        {
            _fx.Host.Step();
            var rnd = _material.GetVector("_Rnd");
            Assert.InRange(rnd.X, 0f, 1f);
            Assert.InRange(rnd.Y, 0f, 1f);
            // X and Y have to be separate draws; a single number copied into both would still pass
            // the range checks.
            Assert.NotEqual(rnd.X, rnd.Y);
            Assert.Equal(0f, rnd.Z);
            Assert.Equal(0f, rnd.W);
            // Add returns false for a value the set already holds, so this compares with all
            // earlier frames and not just the last one.
            Assert.True(seen.Add(rnd), $"frame {i} repeated the noise of an earlier frame");
        }
        // The switch reaches the pass's enabled flag only; the noise checks above are the same for
        // both cases.
        Assert.Equal(on, Effect.enabled);
    }

    [Fact]
    public void Tuning_changed_while_running_reaches_the_material_on_the_next_frame()
    {
        // This step puts the defaults into the material first, so the values read below can only
        // come from the later change.
        _fx.Host.Step();
        // This field ends up in the _HotLight parameter, although the two names differ.
        _thermal.m_ThermalHigh = 0.8f;
        _thermal.m_BlurAmount = 0.1f;
        _thermal.m_DimensionsX = 0.25f;
        _thermal.m_DimensionsY = 0.75f;
        _fx.Host.Step();

        Assert.Equal(0.8f, _material.GetFloat("_HotLight"));
        Assert.Equal(0.1f, _material.GetFloat("_BlurAmount"));
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 0f), _material.GetVector("_Dimensions"));
    }

    [Fact]
    public void The_switch_and_the_component_turn_the_pass_off_and_on_and_removing_it_takes_it_off_the_camera()
    {
        _fx.Host.Step();
        _thermal.m_Enable = false;
        _fx.Host.Step();
        Assert.False(Effect.enabled);
        _thermal.m_Enable = true;
        _fx.Host.Step();
        Assert.True(Effect.enabled);

        // A switched-off component renders nothing of its own: the camera shows its plain image.
        _thermal.enabled = false;
        _fx.Host.Step();
        Assert.False(Effect.enabled);
        _thermal.enabled = true;
        _fx.Host.Step();
        Assert.True(Effect.enabled);

        // No step stands between this call and the check: hiding the object has to switch the pass
        // off within the call itself. The way back is checked after a frame.
        _thermal.gameObject.SetActive(false);
        Assert.False(Effect.enabled);
        _thermal.gameObject.SetActive(true);
        _fx.Host.Step();
        Assert.True(Effect.enabled);

        // Only the component goes and the camera lives on, so removing the component has to clear
        // its entry from the camera's list.
        EngineObject.Destroy(_thermal);
        _fx.Host.Step();
        Assert.Empty(_camera.postEffects);
    }

    [Fact]
    public void Without_a_material_it_makes_one_so_the_pass_still_has_its_parameters()
    {
        // Needs a camera of its own, because the one from the constructor already has a material
        // assigned.
        var go = new GameObject("Plain camera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraEffect>();
        _fx.Host.Step();

        var effect = Assert.Single(camera.postEffects);
        Assert.Equal(0.3f, effect.material.GetFloat("_HotLight"));
        Assert.True(effect.enabled);
    }

    [Fact]
    public void The_bullet_time_camera_runs_the_disable_actions_each_time_it_switches_off()
    {
        // Filled inside the LoadScene callback, which has to run before the lines below use them;
        // null! only keeps the compiler quiet until then.
        OnCameraEnableDisableEvent events = null!;
        BulletTimeCamera follow = null!;
        _fx.Host.LoadScene("Bullet time", _ =>
        {
            var go = new GameObject("Bullet camera");
            // Wired before the bullet-time camera is added: the scene wakes its objects only once built.
            events = go.AddComponent<OnCameraEnableDisableEvent>();
            go.AddComponent<Camera>();
            follow = go.AddComponent<BulletTimeCamera>();
            // Starts switched off, so that building the scene does not count as a switch-off: the
            // counter must still be 0 after the first step.
            follow.enabled = false;
        });
        var disabled = 0;
        var enabled = 0;
        events.OnCameraDisableCall.Add(() => disabled++, "back to the hunt");
        events.OnCameraEnableCall.Add(() => enabled++, "unused");
        _fx.Host.Step();
        // Has to be the same list and not a copy, so that actions added on the event component are
        // the ones the camera runs.
        Assert.Same(events.OnCameraDisableCall, follow.OnDisableActions);
        Assert.Equal(0, disabled);

        // Two rounds tell an action that runs on each switch-off from one that runs only the first
        // time, and the exact count catches one that runs twice.
        for (var shot = 1; shot <= 2; shot++)
        {
            follow.enabled = true;
            // Nothing to follow: it lingers on the view a moment and switches itself off.
            Assert.True(_fx.Host.StepUntil(() => !follow.enabled, 120));
            Assert.Equal(shot, disabled);
        }
        // The camera was switched on twice by now, so this shows that it leaves the enable list
        // alone.
        Assert.Equal(0, enabled);
    }
}
