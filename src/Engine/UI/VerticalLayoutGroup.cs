/*
 * Inherits its layout work and supplies 1 as the main axis.
 */
namespace Curbside.Engine.UI;

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 1;
}
