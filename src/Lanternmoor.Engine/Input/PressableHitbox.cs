using System.Numerics;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Input;

/// <summary>A hitbox a press can reach, with a world point where a press lands on it and its bounds.</summary>
public readonly record struct PressableHitbox(BoxHitbox Hitbox, Vector2 WorldPoint, WorldRect Bounds);
