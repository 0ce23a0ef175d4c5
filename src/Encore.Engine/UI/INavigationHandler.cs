using Encore.Engine.Input;

namespace Encore.Engine.UI;

/// <summary>
/// A component that takes navigation commands before the focus does: the one holding the focus
/// system's capture sees every command first, then those on the focused object and above it.
/// </summary>
public interface INavigationHandler
{
    /// <summary>Called at the pointer step of a frame in which the command was given; true when the handler used it.</summary>
    bool OnNavigate(NavigationCommand command);
}
