namespace Wildscope.Game.Progress;

/// <summary>A row of the gun catalogue.</summary>
public class Guns
{
    public string? GunTexture;
    public string? GunImage;
    public int Price;
    public float Accuracy;
    public float FireRate;
    public float Range;
}
