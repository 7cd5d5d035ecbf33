/*
 * Plain state that the hunt manager and the gameplay flow read and write directly.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Player;

namespace Wildscope.Game.Gameplay;

/// <summary>Scene objects and per-level state shared by the hunt's components.</summary>
public class Essentials
{
    public Text? PopUPcoinlText;
    public bool isDetected;
    public int deadAnimal;
    public int totalAnimal;
    public GameObject? Camera;
    public GameObject? player;
    public GameObject? bulletTime;
    public GameObject? Cutscene;
    /// <summary>
    /// Slow motion ends when this fill drains to 0, whatever the time field says; both are then
    /// reset.
    /// </summary>
    public Image? FillBar;
    public Mpve? move;
    public float time = 3f;
    public int slowmoCount;
    public GameObject? watchAdSlowmo;
}
