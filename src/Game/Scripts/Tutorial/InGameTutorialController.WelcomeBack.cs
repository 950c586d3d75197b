/*
 * Makes CanFollow hold back camera follows while UIWelcomeBack is active.
 */
using Curbside.Game.Views.WelcomeBack;

namespace Curbside.Game.Tutorial;

public sealed partial class InGameTutorialController
{
    partial void IsWelcomeBackShown(ref bool shown) => shown = UIWelcomeBack.IsActive;
}
