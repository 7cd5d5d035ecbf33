using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.Scenes;

/// <summary>
/// A named builder of an object tree. Each copy is a fresh tree; its components wake up once the whole
/// tree is built and placed.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameEngine.Require().Objects.InstantiateTemplate(this, build, position, rotation, parent);

    public override string ToString() => $"template {Name}";
}
