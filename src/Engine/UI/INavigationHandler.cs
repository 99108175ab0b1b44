namespace Engine.UI;

/// <summary>What the focus delivers to a script on a focused object and its parents (implemented by <c>Engine.Hosting.Script</c>).</summary>
internal interface INavigationHandler
{
    /// <summary>A command for the focused object (or one of its children); true takes it.</summary>
    bool Navigate(NavCommand command);

    /// <summary>The shown focus came to this object (true) or left it (false).</summary>
    void FocusChanged(bool focused);
}
