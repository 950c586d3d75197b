namespace Curbside.Engine.Navigation;

public enum NavPathStatus
{
    Complete,
    Partial,
    Invalid,
}
