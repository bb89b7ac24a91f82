using Zarnik.Platform;

namespace Zarnik.Settings;

/// <summary>A marker on the sensitivity controls; the flight controls do the work.</summary>
public sealed class Sensitivity : Component
{
}

/// <summary>A heading for a group of fields in the editing tools; it does nothing while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SeparatorAttribute(string title = "") : Attribute
{
    public string title { get; } = title;
}
