namespace Curbside.Engine.Navigation;

public static class NavigationWorldExtensions
{
    public static Navigation Navigation(this World world) => Engine.Navigation.Navigation.Of(world);
}
