using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.World;

namespace Wildscope.Game.Progress;

/// <summary>Dresses a gun model in the carried gun's texture when it starts: the rifle held in a level.</summary>
public class Skins : Component
{
    public MeshRenderer? GunBody;

    /// <summary>Texture names by catalogue number.</summary>
    public string[] Skin = [];

    protected override void Start()
    {
        var carried = Prefs.GetInt(SharedPref.Current_Gun);
        // A number the catalogue does not hold (a save from a longer catalogue) keeps the model's own finish.
        if ((uint)carried >= (uint)Skin.Length) return;
        GunBody!.material!.mainTexture = Skin[carried];
    }
}
