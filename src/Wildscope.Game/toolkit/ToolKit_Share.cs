using Wildscope.Engine.Core;

namespace Wildscope.Game.Toolkit;

/// <summary>The share button and the developer's store page.</summary>
public class ToolKit_Share : Component
{
    public string MoreGamesURL = "";

    public void Share_Share_Btn() { }
}
