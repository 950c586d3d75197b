using System.Security.Cryptography;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Scenes;

/// <summary>
/// Seeds the session's random source from the save, so a save plays out the same dice on every start. A new save
/// draws its seed once and keeps it under its own key; a session seeded before the game loads (a test, a tool)
/// keeps the seed it was given, and a new save stores that one.
/// </summary>
public static class SessionSeed
{
    public const string Key = "RandomSeed";

    /// <summary>The seed's preference key, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([Key]);

    public static void Apply(Session session)
    {
        if (session.Seed is int given)
        {
            if (!Prefs.HasKey(Key)) Prefs.SetInt(Key, given);
            return;
        }
        // The system's random source, not the tick count: two installations started at the same moment still
        // get different seeds (and so different installation ids).
        if (!Prefs.HasKey(Key)) Prefs.SetInt(Key, RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));
        session.SeedRandom(Prefs.GetInt(Key));
    }
}
