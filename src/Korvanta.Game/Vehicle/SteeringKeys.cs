using Korvanta.Engine.Input;

namespace Korvanta.Game.Vehicle;

/// <summary>The desktop's steering keys: Left or A steer left, Right or D steer right; the gamepad's D-pad (as the arrow keys) and left stick too.</summary>
internal static class SteeringKeys
{
    /// <summary>+1 while only a right key is held, −1 while only a left key is held, 0 for neither or both; the stick adds its lean, within ±1.</summary>
    public static float Direction(InputState input)
    {
        float direction = 0f;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D))
        {
            direction += 1f;
        }

        if (input.GetKey(Key.Left) || input.GetKey(Key.A))
        {
            direction -= 1f;
        }

        return Math.Clamp(direction + input.PadSteer, -1f, 1f);
    }
}
