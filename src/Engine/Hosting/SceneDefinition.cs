using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>One entry of the scene list: its name, the builder that creates its objects (the scene data) and its camera.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build)
{
    private readonly float _viewHeight = Camera.DefaultViewHeight;

    /// <summary>World units the camera shows top to bottom while this scene is loaded; set before its build runs.</summary>
    public float ViewHeight
    {
        get => _viewHeight;
        init => _viewHeight = Camera.CheckViewHeight(value);
    }
}
