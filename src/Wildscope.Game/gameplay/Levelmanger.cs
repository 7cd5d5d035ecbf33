using Wildscope.Engine.Core;

namespace Wildscope.Game.Gameplay;

/// <summary>The level table and the spawn bookkeeping of the current level.</summary>
public class Levelmanger
{
    public levels[] levels = [];
    /// <summary>Each map's environment by map index; empty for the maps this play does not show.</summary>
    public GameObject?[] enviorment = [];
    public string levelData = "";
    /// <summary>Each map's wander areas by map index; empty like <see cref="enviorment"/>.</summary>
    public Maps?[] maps = [];
    public int levelNumber;
    public AnimalWanderArea[] animalWanderAreas = [];
    public Animals[] animals = [];
    public List<GameObject> spawnAnimals = new();
    public List<GameObject> spawnPoint = new();
    public List<GameObject> currentSpawn = new();
}
