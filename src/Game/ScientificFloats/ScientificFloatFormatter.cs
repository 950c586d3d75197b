namespace Curbside.Game.ScientificFloats;

/// <summary>Turns a big number into its text.</summary>
public delegate string ScientificFloatFormatter(ScientificFloat value);
