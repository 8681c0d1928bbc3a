/*
 * Ties the game's Key enum to the window library's keys by name, and requires window keys without
 * a counterpart to come out as Key.None.
 */
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Mardune.Tests.Engine.Host;

public class KeyMappingTests
{
    [Fact]
    public void EveryKeyComesFromTheWindowKeyOfTheSameName()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // Parse throws when no window key bears the name, so a new Key member must be named
            // exactly like its counterpart.
            var window = Enum.Parse<XnaKeys>(key.ToString());
            Assert.Equal(key, KeyMapping.FromWindow(window));
        }
    }

    [Theory]
    [InlineData(XnaKeys.None)]
    [InlineData(XnaKeys.NumPad5)]
    [InlineData(XnaKeys.VolumeUp)]
    public void KeysTheGameHasNoUseForMapToNone(XnaKeys window) => Assert.Equal(Key.None, KeyMapping.FromWindow(window));
}
