/*
 * Lists the three text styles; Normal is the default value, 0.
 */
namespace Mardune.Engine.Text;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
}
