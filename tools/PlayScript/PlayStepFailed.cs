namespace Curbside.Game.Tests.PlayThrough;

/// <summary>A scripted step that did not come true in its time: the run cannot go on as planned.</summary>
public sealed class PlayStepFailed(string message) : Exception(message);
