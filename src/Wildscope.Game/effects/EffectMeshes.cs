using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Game.Effects;

/// <summary>The few meshes the shot effects are made of, built once and shared by every scene load.</summary>
public static class EffectMeshes
{
    private static Mesh? _bit;
    private static Mesh? _flash;
    private static Mesh? _round;
    private static Mesh? _disc;
    private static Mesh? _wake;

    /// <summary>A flat round mark of unit diameter facing +Z, a hair thick: a wound or a bullet hole, sized by its transform.</summary>
    public static Mesh Disc
    {
        get
        {
            if (_disc is not null) return _disc;
            var b = new MeshBuilder();
            b.AddFrustum(new Vector3(0, 0, -0.001f), new Vector3(0, 0, 0.001f), 0.5f, 0.5f, Color.White, 10);
            return _disc = b.Build("mark disc");
        }
    }

    /// <summary>
    /// The wake behind a followed bullet: a hair-thin cone from the bullet's base (at the origin) back along -Z
    /// for a unit length, thinning to a point; its length comes from its transform.
    /// </summary>
    public static Mesh Wake
    {
        get
        {
            if (_wake is not null) return _wake;
            var b = new MeshBuilder();
            b.AddFrustum(new Vector3(0, 0, -1f), Vector3.Zero, 0.0001f, 0.0009f, Color.White, 6);
            return _wake = b.Build("bullet wake");
        }
    }

    /// <summary>A unit box: one fleck of dust, chip of stone or drop of blood, sized by its transform.</summary>
    public static Mesh Bit
    {
        get
        {
            if (_bit is not null) return _bit;
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, Vector3.One, Color.White);
            return _bit = b.Build("effect bit");
        }
    }

    /// <summary>The muzzle flash: a short bright cone along +Z with a star of flat petals round it.</summary>
    public static Mesh MuzzleFlash
    {
        get
        {
            if (_flash is not null) return _flash;
            var b = new MeshBuilder();
            var core = Color.FromHex("#fff4c8");
            var outer = Color.FromHex("#ffb040");
            b.AddFrustum(Vector3.Zero, new Vector3(0, 0, 0.16f), 0.028f, 0.004f, core, 6);
            for (var i = 0; i < 4; i++)
            {
                var angle = i * MathF.PI / 4f;
                b.Transform = Matrix4x4.CreateRotationZ(angle);
                b.AddBox(new Vector3(0, 0, 0.03f), new Vector3(0.11f, 0.008f, 0.012f), outer);
            }
            b.Transform = Matrix4x4.Identity;
            return _flash = b.Build("muzzle flash");
        }
    }

    /// <summary>
    /// The bullet the bullet-time camera rides, as it flies (the case stays in the rifle): a copper-jacketed
    /// spitzer along +Z, boat-tailed at the back, a long ogive to a point, a dark lead tip.
    /// </summary>
    public static Mesh Round
    {
        get
        {
            if (_round is not null) return _round;
            var b = new MeshBuilder();
            var copper = Color.FromHex("#c0703c");
            var shadow = Color.FromHex("#8a4a26");
            b.AddFrustum(new Vector3(0, 0, -0.014f), new Vector3(0, 0, -0.009f), 0.0030f, 0.0040f, shadow, 12);
            b.AddFrustum(new Vector3(0, 0, -0.009f), new Vector3(0, 0, 0.006f), 0.0040f, 0.0040f, copper, 12, capBottom: false);
            b.AddFrustum(new Vector3(0, 0, 0.006f), new Vector3(0, 0, 0.016f), 0.0040f, 0.0028f, copper, 12, capBottom: false);
            b.AddFrustum(new Vector3(0, 0, 0.016f), new Vector3(0, 0, 0.023f), 0.0028f, 0.0010f, copper, 12, capBottom: false);
            b.AddFrustum(new Vector3(0, 0, 0.023f), new Vector3(0, 0, 0.025f), 0.0010f, 0.0002f, Color.FromHex("#4a4a50"), 8, capBottom: false);
            return _round = b.Build("bullet");
        }
    }
}
