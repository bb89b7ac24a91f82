using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>The low-poly meshes of the weapons: muzzle flash, missile, turret.</summary>
public static class WeaponMeshes
{
    /// <summary>A star-shaped flash along -Z (the nose), one unit long.</summary>
    public static readonly MeshData MuzzleFlash = BuildFlash();

    /// <summary>A missile along -Z: white body, dark nose, four fins, 3.6 m long.</summary>
    public static readonly MeshData Missile = BuildMissile();

    /// <summary>The bright exhaust of a missile's motor.</summary>
    public static readonly MeshData Flame = new MeshBuilder()
        .Cone(new Vector3(0, 0, 0), new Vector3(0, 0, 1.6f), 0.22f, 0f, 6, new Rgba(255, 230, 160))
        .Build("missile-flame");

    private static MeshData BuildFlash()
    {
        var b = new MeshBuilder();
        var core = new Rgba(255, 240, 180);
        var outer = new Rgba(255, 170, 60);
        b.Cone(Vector3.Zero, new Vector3(0, 0, -1f), 0.35f, 0f, 6, core);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.55f;
            b.DoubleTriangle(new Vector3(0, 0, -0.1f), side + new Vector3(0, 0, -0.35f), new Vector3(0, 0, -0.7f), outer);
        }
        return b.Build("muzzle-flash");
    }

    private static MeshData BuildMissile()
    {
        var b = new MeshBuilder();
        var body = new Rgba(226, 230, 236);
        var nose = new Rgba(60, 64, 72);
        var fin = new Rgba(180, 60, 50);
        b.Cone(new Vector3(0, 0, 1.6f), new Vector3(0, 0, -1.2f), 0.16f, 0.16f, 8, body);
        b.Cone(new Vector3(0, 0, -1.2f), new Vector3(0, 0, -2.0f), 0.16f, 0f, 8, nose, capBase: false);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f + MathF.PI / 4f;
            var o = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            b.DoubleTriangle(o * 0.15f + new Vector3(0, 0, 1.0f), o * 0.15f + new Vector3(0, 0, 1.6f), o * 0.55f + new Vector3(0, 0, 1.6f), fin);
        }
        return b.Build("missile");
    }
}
