using System.Numerics;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>
/// The gunsight: a reticle where the nose points, and a lead cue on the bracketed foe where the
/// rounds will meet it (its position plus its velocity times the rounds' flight time). A hit marker
/// flashes on the reticle when the player's rounds strike, gold for a kill.
/// </summary>
public sealed class GunReticle : Component
{
    public SceneNode? Player;
    public NavIndicator? Nav;
    public UiImage? Reticle;
    public Panel? LeadCue;
    public UiImage? HitMarker;

    /// <summary>How far ahead the reticle looks, in metres.</summary>
    public float SightDistance = 600f;

    public float RoundSpeed = 900f;

    protected internal override void LateUpdate()
    {
        var camera = Camera.Current(Game);
        var player = Player ?? MapMarker.PlayerNow(Game);
        var alive = player is { IsDestroyed: false } && player.ActiveInHierarchy;
        if (camera is null || !alive)
        {
            Hide(Reticle?.Node);
            Hide(LeadCue?.Node);
            Hide(HitMarker?.Node);
            return;
        }
        var sightPoint = player!.Position + player.Forward * SightDistance;
        var sight = camera.WorldToCanvas(sightPoint);
        if (Reticle is not null)
        {
            Place(Reticle.Node, sight);
            Game.Poses.Pin(Reticle.Node, player, sightPoint);
        }

        var gun = player.GetComponent<WeaponSet>()?.Current?.GetComponent<GunBarrel>();
        var nav = Nav ?? player.GetComponent<NavIndicator>();
        if (LeadCue is not null)
        {
            if (gun is not null && nav?.Bracketed is { } foe)
            {
                var leadPoint = GunBarrel.LeadPoint(foe, player.Position, gun.MuzzleSpeed);
                Place(LeadCue.Node, camera.WorldToCanvas(leadPoint));
                Game.Poses.Pin(LeadCue.Node, foe, leadPoint);
            }
            else Hide(LeadCue.Node);
        }

        if (HitMarker is not null)
        {
            var weapons = player.GetComponent<WeaponSet>();
            var sinceHit = Clock.Time - (weapons?.LastHitTime ?? double.NegativeInfinity);
            var sinceKill = Clock.Time - (weapons?.LastKillTime ?? double.NegativeInfinity);
            if (sinceHit < 0.22)
            {
                Place(HitMarker.Node, sight);
                Game.Poses.Pin(HitMarker.Node, player, sightPoint);
                HitMarker.Color = sinceKill < 0.22 ? NavIndicator.LockColor : Rgba.White;
            }
            else Hide(HitMarker.Node);
        }
    }

    private static void Place(SceneNode node, Vector3 screen)
    {
        if (screen.Z <= 0f)
        {
            Hide(node);
            return;
        }
        if (!node.ActiveSelf) node.SetActive(true);
        node.Position = new Vector3(screen.X, screen.Y, 0);
    }

    private static void Hide(SceneNode? node)
    {
        if (node is not null && node.ActiveSelf) node.SetActive(false);
    }
}
