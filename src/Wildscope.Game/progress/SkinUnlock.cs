using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Progress;

/// <summary>One entry of the shop's gun list: its price label and its lock icon.</summary>
public class SkinUnlock : Component
{
    public Text? SkinTxt;
    public GameObject? SkinLock;

    public void Unlock_Skin(int Price, bool Unlock)
    {
        SkinTxt!.text = "$ " + Price.ToString(CultureInfo.InvariantCulture);
        SkinLock!.SetActive(!Unlock);
    }
}
