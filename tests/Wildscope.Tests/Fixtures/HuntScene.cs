using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// The real gameplay scene on a headless 1280 x 720 host, opened on a chosen level and played past the
/// loading screen and the objective dialog, so the controls are up. Buttons are pressed with the pointer
/// through the UI like a player's thumb; keys and the mouse go through the engine's input.
/// </summary>
public sealed class HuntScene
{
    public HuntScene(int level)
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        Store.SetInt("SelectedLevel", level);
        Store.SetString("PlayFirstTime", "True");
        Host = new HeadlessHost(Store, Log);
        GameSetup.Install(Host.Engine);
        EngineRandom.Seed(99);
        Host.LoadScene(3);
        Host.Step();
        // Out of the loading screen, then the objective dialog's Play starts the hunt.
        var dialog = Find(ControlNames.ObjectiveDialog)!;
        var play = FindUnder(dialog.transform, ControlNames.Play)!.GetComponent<Button>()!;
        Assert.True(Host.StepUntil(() => play.isActiveAndEnabled, 600), "the objective dialog never opened");
        Tap(play);
        Assert.True(Panel.activeInHierarchy && Panel2.activeInHierarchy, "the controls did not come up");
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }
    public InputState Input => Host.Input;

    public GameManger Manager => GameManger.instance!;
    public HunterRig Rig => Manager.essentials.player!.GetComponent<HunterRig>()!;
    public Transform Hunter => Manager.essentials.player!.transform;
    public SniperRifle Rifle => Rig.rifle!;
    public GameObject Panel => Manager.uiManger.gamplayUi.controlpanel!;
    public GameObject Panel2 => Manager.uiManger.gamplayUi.controlpanel2!;
    public List<Harbivorus> Animals => Manager.levelmanger.spawnAnimals.Select(a => a.GetComponent<Harbivorus>()!).ToList();

    public Button Control(string name) => Find(name)!.GetComponent<Button>()!;

    /// <summary>Any object of the open scene by name, shown or hidden.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in SceneLoader.ActiveScene.RootObjects)
        {
            var found = FindUnder(root.transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A thumb on the middle of the button for one frame, then lifted; the button must be on screen and uncovered.</summary>
    public void Tap(Button button) => Hold(button, 1);

    /// <summary>A thumb on the button for <paramref name="frames"/> frames, then lifted.</summary>
    public void Hold(Button button, int frames)
    {
        Assert.True(button.isActiveAndEnabled, $"{button.name} is not on screen");
        Assert.True(UISystem.Of(Host.Engine).IsReachable(button), $"{button.name} is covered");
        Input.MoveMouseTo(UIRect.ScreenRectOf(button.gameObject).center);
        Input.PressMouse(MouseButton.Left);
        Host.Step(frames);
        Input.ReleaseMouse(MouseButton.Left);
        Host.Step();
        // Off the controls again, so a later drag is a look and not a press.
        Input.WarpMouse(new Vector2(640f, 300f));
    }

    /// <summary>
    /// Stands <paramref name="animal"/> still, broadside, <paramref name="distance"/> m straight along the
    /// hunter's line of sight with its body level with the eye (turned round by <paramref name="bearing"/> degrees).
    /// </summary>
    public void StandInSight(Harbivorus animal, float distance, float bearing = 0f)
    {
        animal.StopAllRoutines();
        animal.arrived = false;
        animal.agent!.Stop();
        foreach (var s in animal.states) animal.anim!.SetBool(s.animationBool, false);
        var eye = Rig.eye!.transform;
        var way = Vector3.Transform(new Vector3(eye.forward.X, 0f, eye.forward.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
        way = Vector3.Normalize(way);
        var body = animal.transform.Find("Body")!;
        var at = eye.position + way * distance;
        animal.transform.position = new Vector3(at.X, eye.position.Y - body.localPosition.Y, at.Z);
        animal.transform.rotation = Transform.LookRotation(Vector3.Cross(Vector3.UnitY, way), Vector3.UnitY);
    }

    public void NoExceptions()
    {
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception"));
        Assert.Equal(0, Host.Engine.CaughtExceptions);
    }

    private static GameObject? FindUnder(Transform t, string name)
    {
        if (t.name == name) return t.gameObject;
        foreach (var child in t.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }
}
