using System.Numerics;
using Newtonsoft.Json;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>One difference of a picture: where it lies inside its half, its shape and the two scene areas made of it.</summary>
public sealed class Q7LevelTapAreaSettings
{
    /// <summary>Single-precision π, as the area of an ellipse uses it.</summary>
    private const float Pi = 3.1415927f;

    /// <summary>Local position inside the half's tap-area container (z stays 0).</summary>
    [JsonConverter(typeof(Q7NumericsJsonConverter))]
    public Vector3 position = Vector3.Zero;

    /// <summary>Local rotation; the editor only turns areas about the axis out of the picture.</summary>
    [JsonConverter(typeof(Q7NumericsJsonConverter))]
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Rectangle: full width and height; ellipse: the two radii along x and y.</summary>
    [JsonConverter(typeof(Q7NumericsJsonConverter))]
    public Vector2 tapAreaSize = Vector2.One;

    /// <summary>A rectangle when true, an ellipse when false.</summary>
    public bool isRectangleShape;

    /// <summary>Index 0: the area on the first half; index 1: its twin on the second half. Never stored.</summary>
    [JsonIgnore]
    public Q7TapArea?[] tapAreaObjects = new Q7TapArea?[2];

    /// <summary>The area: height × width for a rectangle, height × (width × π) for an ellipse.</summary>
    public float GetSquare() => isRectangleShape ? tapAreaSize.Y * tapAreaSize.X : tapAreaSize.Y * (tapAreaSize.X * Pi);

    /// <summary>Copies local position, rotation and the outline's size of the first-half area back into the record before the editor saves.</summary>
    public void UpdateValuesForEditorSave()
    {
        var area = tapAreaObjects[0];
        if (area is null || !area.IsAlive)
        {
            World.Current.Log.Error("Can't save tap area - tapAreaObjects is null");
            return;
        }
        position = area.Entity.Transform.LocalPosition;
        rotation = area.Entity.Transform.LocalRotation;
        if (area.TapAreaRenderer is { } renderer) tapAreaSize = renderer.TapAreaSize;
    }
}
