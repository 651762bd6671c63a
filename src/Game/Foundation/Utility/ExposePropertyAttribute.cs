/// <summary>Authoring-tool marker for a property shown in the inspector; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ExposePropertyAttribute : Attribute { }
