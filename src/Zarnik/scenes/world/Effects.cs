/*
 * Builds the explosion effect as a template: a flash sphere and fire particles on the root node,
 * with slower smoke on a child node.
 */
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.World;

/// <summary>The templates of short-lived effects: the explosion a destroyed target leaves.</summary>
public static class Effects
{
    public static Template Explosion()
    {
        // Built outside the callback, so nodes made from one template share this mesh; each call
        // to Explosion builds another.
        var flash = new MeshBuilder().Sphere(Vector3.Zero, 6f, Rgba.Hex("#FFB347"), 1).Build("ExplosionFlash");
        return new Template("Explosion", node =>
        {
            node.AddComponent(new MeshRenderer { Mesh = flash, Unlit = true });
            node.AddComponent(new ParticleSystem
            {
                PlayOnEnable = true,
                EmissionRate = 160f,
                Lifetime = 1.4f,
                StartSize = 4f,
                EndSize = 14f,
                Speed = 14f,
                Spread = 1.4f,
                Gravity = new Vector3(0, 6f, 0),
                StartColor = new Rgba(255, 190, 80, 240),
                EndColor = new Rgba(50, 46, 44, 0),
            });
            // Smoke has its own node and settings: a smoke particle lives 3 seconds against 1.4
            // for a fire particle, so it outlasts fire born at the same moment.
            var smoke = node.AddChild("Smoke");
            smoke.AddComponent(new ParticleSystem
            {
                PlayOnEnable = true,
                EmissionRate = 40f,
                Lifetime = 3f,
                StartSize = 6f,
                EndSize = 22f,
                Speed = 6f,
                Spread = 0.8f,
                Gravity = new Vector3(0, 5f, 0),
                StartColor = new Rgba(70, 66, 62, 200),
                EndColor = new Rgba(120, 118, 115, 0),
            });
        });
    }
}
