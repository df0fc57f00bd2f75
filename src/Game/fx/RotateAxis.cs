/*
 * Selects the Euler component that AutoRotate drives; its switch treats anything but X and Y as Z.
 */
namespace BeastBlender.Game;

public enum RotateAxis { X = 0, Y = 1, Z = 2 }
