namespace Tumbleway.Engine.Scenes;

/// <summary>
/// Marks a static parameterless method that the host runs once per boot, after the first scene has loaded
/// and before any start hook of that scene. The order among such methods is not fixed.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAfterFirstSceneLoadAttribute : Attribute;
