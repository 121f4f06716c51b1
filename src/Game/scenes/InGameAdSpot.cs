using System.Numerics;
using SummitSwing.Game.Platform;

namespace SummitSwing.Game;

/// <summary>Where one advert surface stands beside a course: its shape, the centre of its face and the face's size.</summary>
public readonly record struct InGameAdSpot(InGameAdKind Kind, Vector3 Centre, Vector2 Size, float GroundY);
