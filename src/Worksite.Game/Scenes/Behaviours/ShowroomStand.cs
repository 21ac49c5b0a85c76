using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>One place the showroom camera can look at: a point on an object, seen from a distance and height.</summary>
public sealed record ShowroomStand(string Title, SceneObject Target, Vector3 LookOffset, float Distance, float Height);
