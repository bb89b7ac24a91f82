namespace Zarnik.Platform;

/// <summary>One dose of damage as the weapons deliver it: how many hit points, and who caused it.</summary>
public readonly record struct DamagePackage(int Damage, SceneNode? Owner);
