/*
 * Sets where a label's text sits sideways; Centre, the zero value, is TextLabel's default.
 */
namespace SkylineRoll.Services;

public enum TextAlign
{
    Centre,
    Left,
    Right,
}
