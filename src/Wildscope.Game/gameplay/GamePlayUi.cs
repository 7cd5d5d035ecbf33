/*
 * Slow motion hides moveleft and moveright and locks slowmo until its bar drains.
 */
using Wildscope.Engine.UI;

namespace Wildscope.Game.Gameplay;

/// <summary>The gameplay buttons.</summary>
public class GamePlayUi
{
    public Button? fire;
    public Button? aim;
    public Button? zoom;
    public Button? slowmo;
    public Button? moveleft;
    public Button? moveright;
}
