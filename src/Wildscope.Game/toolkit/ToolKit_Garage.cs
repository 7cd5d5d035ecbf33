using Wildscope.Engine.Core;

namespace Wildscope.Game.Toolkit;

/// <summary>A list of characters with prices: data for scenes, no behaviour.</summary>
public class ToolKit_Garage : Component
{
    public int ToolKit_Gararge_Characters_Index;
    public List<ToolKit_Characters> ToolKit_Gararge_Characters = new();

    public sealed class ToolKit_Characters
    {
        public string ToolKit_Character_Name = "";
        public GameObject? ToolKit_Character_Object;
        public int ToolKit_Character_Price;
    }
}
