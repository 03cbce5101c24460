namespace Vorlapine.Engine.Objects;

/// <summary>
/// A UI element of a scene, bound to an operation of a component by name. Rectangles are in 1280 × 720
/// reference coordinates; the window scales them.
/// </summary>
public sealed record SceneUiElement(
    string Id,
    string Kind,
    string Text,
    string ObjectPath,
    string Component,
    string Operation,
    float X,
    float Y,
    float Width,
    float Height);
