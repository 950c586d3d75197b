namespace Curbside.Game.TextBubbles;

/// <summary>The emoji a speech bubble can show instead of text.</summary>
public enum EmojiType
{
    None = 0, Angry = 1, Cool = 2, Cry = 3, Cute = 4, Happy = 5, Sad = 6, Nervous = 7, Kiss = 8, Drool = 9,
    TearyEyes = 10, Poop = 11, Puke = 12, Smile = 13, Shocked = 14, Question = 15, Exclamation = 16,
}
