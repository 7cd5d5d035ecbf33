using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Frontend;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>
/// The real level-selection scene on a headless host in a 1280 x 720 window, opened on a seeded store and
/// run through its first frames, with a pointer to tap, drag and wheel like a player.
/// </summary>
public sealed class LevelSelectionFixture : GameScene
{
    public LevelSelectionFixture(Action<MemoryPreferenceStore>? seed = null)
        : base(seed)
    {
        Open(BuildList.LevelSelectionIndex, 3);
    }

    public LevelSelection Screen => LevelSelection.instance!;

    public GameObject Entry(int index) => Screen.levelsParent!.transform.GetChild(index).gameObject;

    public ScrollRect List => Find(ControlNames.LevelList).GetComponentInChildren<ScrollRect>()!;

    public GameObject Wizard => Find(ControlNames.ModeWizard);

    /// <summary>Left button down at <paramref name="from"/>, moved in a few frames by <paramref name="by"/>, let go.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames = 6)
    {
        Input.MoveMouseTo(from);
        Host.Step();
        Input.PressMouse(MouseButton.Left);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouseTo(from + by * (i / (float)frames));
            Host.Step();
        }
        Input.ReleaseMouse(MouseButton.Left);
        Host.Step(2);
    }

    public void Wheel(Vector2 at, float steps)
    {
        Input.MoveMouseTo(at);
        Host.Step();
        Input.AddWheel(steps);
        Host.Step(2);
    }
}
