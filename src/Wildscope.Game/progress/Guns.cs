namespace Wildscope.Game.Progress;

/// <summary>
/// A row of the gun catalogue: the texture put on the gun model and the picture shown in the level's offer
/// and gift (both names of textures the game painted), the price in coins and the three stats as bar fills.
/// </summary>
public class Guns
{
    public string? GunTexture;
    public string? GunImage;
    public int Price;
    public float Accuracy;
    public float FireRate;
    public float Range;
}
