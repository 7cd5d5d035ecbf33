namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// One rifle of the gun catalogue as authored: the name the shop shows, the finish its texture is painted in
/// (one of <see cref="GunRules.Finishes"/>), its price in coins and its three stats as bar fills 0 to 1.
/// Its place in the file is its gun number everywhere.
/// </summary>
public sealed record GunData(string name, string finish, int price, float accuracy, float fireRate, float range);
