using Wildscope.Engine.Core;
using Wildscope.Engine.World;

namespace Wildscope.Game.Player;

/// <summary>Keeps an object facing a camera (a sign or a sprite that should always read).</summary>
public class LookAtCamera : Component
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;

    protected override void Start()
    {
        if (!lookAtCamera.IsAlive()) lookAtCamera = Camera.main;
        if (lookOnlyOnAwake) LookCam();
    }

    protected override void Update()
    {
        if (!lookOnlyOnAwake) LookCam();
    }

    public void LookCam()
    {
        if (lookAtCamera.IsAlive()) transform.LookAt(lookAtCamera.transform.position, System.Numerics.Vector3.UnitY);
    }
}
