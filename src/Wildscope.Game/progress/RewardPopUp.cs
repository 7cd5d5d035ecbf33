using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game.Gameplay;

namespace Wildscope.Game.Progress;

/// <summary>
/// The gun gift of the level-complete dialog: after the first and the second level of chapter 1 the player is
/// given gun 1 and gun 2, once each, and carries it from the next level on.
/// </summary>
public class RewardPopUp : Component
{
    private int GunUnlockInLevel1 = 1;
    private int GunUnlockInLevel2 = 2;
    public Image? GunImage;

    /// <summary>The given gun's name, and the names by catalogue number.</summary>
    public Text? GunNameText;
    public string[] GunNames = [];

    /// <summary>Catalogue number of the gun given the last time the popup opened; -1 when none was.</summary>
    public int GivenGun { get; private set; } = -1;

    protected override void OnEnable()
    {
        GivenGun = -1;
        if (GameManger.ChapterNumber != 1) return;
        int gun, carried;
        switch (GameManger.levelnumber)
        {
            case 0: gun = GunUnlockInLevel1; carried = 1; break;
            case 1: gun = GunUnlockInLevel2; carried = 2; break;
            default: return;
        }
        if (Prefs.HasKey(SharedPref.Gun(gun)))
        {
            gameObject.SetActive(false);
            return;
        }
        GunImage!.sprite = SkinHandler.GunsDetail[gun].GunImage;
        if (GunNameText is not null && (uint)gun < (uint)GunNames.Length) GunNameText.text = GunNames[gun];
        Prefs.SetInt(SharedPref.Gun(gun), 1);
        Prefs.SetInt(SharedPref.Current_Gun, carried);
        GivenGun = gun;
    }
}
