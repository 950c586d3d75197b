namespace ZyrnexGM.DravStats;

/// <summary>Raised when a statistic's range bound is asked for as a type that is not numeric.</summary>
public class CustomStatException : Exception
{
    public CustomStatException(Type type) : base("Given Type: " + type.Name + " is NOT numerical")
    {
    }
}
