namespace DravConsent;

/// <summary>Marks a module whose types include consent providers.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ConsentAssemblyMarkerAttribute : Attribute;
