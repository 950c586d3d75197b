namespace ZyrnexBridges;

/// <summary>
/// The names of the advertising layer's results as the bridges receive them: a load result (Fill, NoFill, Fail)
/// and a show outcome (Watched, Aborted, NotAvailable, Error).
/// </summary>
public static class AdResultNames
{
    public const string Fill = "Fill";
    public const string NoFill = "NoFill";
    public const string Fail = "Fail";

    public const string Watched = "Watched";
    public const string Aborted = "Aborted";
    public const string NotAvailable = "NotAvailable";
    public const string Error = "Error";
}
