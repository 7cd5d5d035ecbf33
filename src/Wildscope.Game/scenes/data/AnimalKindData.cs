namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// A kind of animal: its id, how it reacts to the hunt, its health and the damage one hit does, how it
/// walks, and its build (sizes in metres, colours as #rrggbb) and features.
/// </summary>
public sealed record AnimalKindData(
    int id,
    string name,
    string type,
    int health,
    int damage,
    float walkSpeed,
    float bodyLength,
    float bodyHeight,
    float bodyWidth,
    float legLength,
    float neckLength,
    float headSize,
    string coat,
    string belly,
    string legs,
    string accent,
    List<string> features,
    List<string> idleStates,
    string call);
