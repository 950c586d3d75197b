using System.Reflection;

namespace Curbside.Game.Debugging;

/// <summary>One entry of an option container: a property (a field) or a method (a button), with its attribute.</summary>
public sealed record DebugEntry(object Container, DebugEntryAttribute Info, PropertyInfo? Property, MethodInfo? Method)
{
    public bool IsButton => Method != null;
    public bool IsEditable => Property is { CanWrite: true, SetMethod.IsPublic: true };

    /// <summary>
    /// The entries of a container: categories in the order they first appear, entries within a category by their
    /// sort value and then in declaration order.
    /// </summary>
    public static List<DebugEntry> Of(object container)
    {
        var found = new List<DebugEntry>();
        // Declaration order: a property counts where its getter is declared, among the methods.
        foreach (var member in container.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance)
                     .OrderBy(m => m is PropertyInfo p ? p.GetMethod?.MetadataToken ?? 0 : m.MetadataToken))
        {
            if (member.GetCustomAttribute<DebugEntryAttribute>() is not { } info) continue;
            if (member is PropertyInfo p) found.Add(new DebugEntry(container, info, p, null));
            else if (member is MethodInfo m && m.GetParameters().Length == 0) found.Add(new DebugEntry(container, info, null, m));
        }
        var categories = found.Select(e => e.Info.Category).Distinct().ToList();
        return found.OrderBy(e => categories.IndexOf(e.Info.Category)).ThenBy(e => e.Info.Sort).ToList();
    }

    /// <summary>The current value as the panel shows it; a value that cannot be read yet shows as "-".</summary>
    public string ReadText()
    {
        try
        {
            return Property?.GetValue(Container) switch
            {
                null => "",
                float f => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
                IFormattable v => v.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
                var v => v.ToString() ?? "",
            };
        }
        catch (TargetInvocationException)
        {
            return "-";
        }
    }

    /// <summary>Parses and writes a typed value; false when the text is not a value of the entry's type.</summary>
    public bool TryWrite(string text)
    {
        if (!IsEditable) return false;
        var type = Property!.PropertyType;
        object? value = null;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (type == typeof(int) && int.TryParse(text, System.Globalization.NumberStyles.Integer, culture, out var i)) value = i;
        else if (type == typeof(float) && float.TryParse(text, System.Globalization.NumberStyles.Float, culture, out var f)) value = f;
        else if (type == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (type == typeof(string)) value = text;
        if (value == null) return false;
        Property.SetValue(Container, value);
        return true;
    }

    /// <summary>Runs the button; an error it raises is the caller's to report.</summary>
    public void Press()
    {
        try
        {
            Method!.Invoke(Container, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
