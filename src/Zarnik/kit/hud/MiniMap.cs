using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>
/// The radar: a round scope centred on the player with the nose up. Every frame it places a blip
/// for each marker on the map (enemies, ground targets, the waypoint) from its point in the
/// scope's view, through the minimap position helper. Blips beyond the range sit on the rim.
/// </summary>
public sealed class MiniMap : Component
{
    /// <summary>The aircraft the radar follows.</summary>
    public SceneNode? Player;

    /// <summary>The scope's rectangle; blips are placed about its centre.</summary>
    public UiRect? Scope;

    public IMiniMapPosition? Helper;

    /// <summary>Metres from the centre to the rim.</summary>
    public float Range = 3000f;

    /// <summary>Blip images to use (the HUD builds them; unused ones are hidden).</summary>
    public List<UiImage> Blips = new();

    public static readonly Rgba EnemyBlip = new(255, 84, 72);
    public static readonly Rgba TargetBlip = new(255, 170, 60);
    public static readonly Rgba WaypointBlip = new(76, 201, 240);

    /// <summary>The player's own side: blue, never the enemy's red.</summary>
    public static readonly Rgba FriendlyBlip = new(91, 140, 255);

    protected internal override void LateUpdate()
    {
        var used = 0;
        var player = Player ?? MapMarker.PlayerNow(Game);
        if (player is { IsDestroyed: false } && Scope is not null && Helper is not null)
        {
            foreach (var marker in MapMarker.OnMapNow(Game))
            {
                if (marker.Kind == MarkerKind.Player || used >= Blips.Count) continue;
                var flat = ScopeOffset(player, marker.Node.Position);
                var blip = Blips[used++];
                if (!blip.Node.ActiveSelf) blip.Node.SetActive(true);
                blip.Node.Position = Scope.Node.Position + new Vector3(flat, 0);
                blip.Color = marker.Kind switch
                {
                    MarkerKind.Enemy => EnemyBlip,
                    MarkerKind.Target => TargetBlip,
                    MarkerKind.Friendly => FriendlyBlip,
                    _ => WaypointBlip,
                };
                blip.Picture = marker.Kind switch
                {
                    MarkerKind.Waypoint => "diamond",
                    MarkerKind.Friendly => "shield",
                    _ => "bar",
                };
            }
        }
        for (var i = used; i < Blips.Count; i++)
            if (Blips[i].Node.ActiveSelf) Blips[i].Node.SetActive(false);
    }

    /// <summary>
    /// Where a world point sits on the scope, in canvas pixels from the scope's centre: nose up,
    /// the player in the middle, beyond the range on the rim.
    /// </summary>
    public Vector2 ScopeOffset(SceneNode player, Vector3 world)
    {
        var f = player.Forward;
        var forward = new Vector3(f.X, 0, f.Z);
        forward = forward.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var size = Scope!.ScaledSize;
        var rim = MathF.Min(size.X, size.Y) / 2f - 7f;
        var rel = world - player.Position;
        var offset = Helper!.MiniMapPosition(ViewPoint(Vector3.Dot(rel, right), Vector3.Dot(rel, forward)), Scope);
        var flat = new Vector2(offset.X, offset.Y);
        return flat.Length() > rim ? Vector2.Normalize(flat) * rim : flat;
    }

    /// <summary>
    /// The point of the scope's view for an offset from the player (metres right and ahead):
    /// 0 to 1 across the view, the player at (0.5, 0.5), ahead at the top.
    /// </summary>
    public Vector3 ViewPoint(float rightMetres, float aheadMetres) =>
        new(0.5f + rightMetres / (2f * Range), 0.5f - aheadMetres / (2f * Range), 0f);
}
