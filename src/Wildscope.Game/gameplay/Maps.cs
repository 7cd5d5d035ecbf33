namespace Wildscope.Game.Gameplay;

/// <summary>The wander areas of one map.</summary>
public class Maps
{
    public AnimalWanderArea[] animalWanderAreas = [];
}
