using Wildscope.Engine.Core;

namespace Wildscope.Game.Gameplay;

/// <summary>The level table and the spawn bookkeeping of the current level.</summary>
public class Levelmanger
{
    public levels[] levels = [];
    public GameObject[] enviorment = [];
    public string levelData = "";
    public Maps[] maps = [];
    public int levelNumber;
    public AnimalWanderArea[] animalWanderAreas = [];
    public Animals[] animals = [];
    public List<GameObject> spawnAnimals = new();
    public List<GameObject> spawnPoint = new();
    public List<GameObject> currentSpawn = new();
}
