namespace ZyrnexNavigation.Models;

/// <summary>The record of one opening of a popup.</summary>
public class PopupParams : ContentParams, IWaitListParams, IEquatable<PopupParams>
{
    public NavigationType NavigationType { get; set; }

    /// <summary>A forced popup may open while the active panel blacklists it.</summary>
    public bool ForceShow;

    /// <summary>The canvas order the popup manager opened the popup at.</summary>
    public int SortingOrder { get; set; }

    public PopupParams(string contentType, NavigationType navigationType = NavigationType.Queue, bool forceShow = false,
        bool showBackgroundImage = true) : base(contentType)
    {
        // The dimmer follows the popup manager's lists, so the background flag is accepted for callers' sake only.
        _ = showBackgroundImage;
        NavigationType = navigationType;
        ForceShow = forceShow;
    }

    /// <summary>Two records of the same content type are equal, whatever their other fields.</summary>
    public bool Equals(PopupParams? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        return string.Equals(ContentType, other.ContentType, StringComparison.Ordinal);
    }

    /// <summary>Like <see cref="Equals(PopupParams)"/>, but a record of another class is never equal.</summary>
    public override bool Equals(object? obj)
    {
        if (ReferenceEquals(this, obj)) return true;
        if (obj is null || obj.GetType() != GetType()) return false;
        return string.Equals(ContentType, ((PopupParams)obj).ContentType, StringComparison.Ordinal);
    }

    public override int GetHashCode() => ContentType?.GetHashCode() ?? 0;
}
