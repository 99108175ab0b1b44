namespace Engine.Scenes;

/// <summary>One entry of the scene list: its name and the builder that creates its objects (the scene data).</summary>
public sealed record SceneDefinition(string Name, Action<Hosting.Runtime> Build);
