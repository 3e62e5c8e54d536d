using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

// The course controller: the two fish ahead of the player.
public partial class gamePlayController
{
    /// <summary>Moves the next of the two fish 15 ahead of the character, at the first fish's height and depth.</summary>
    public void randomFishSetUp()
    {
        var fish = fishswap ? gameFish2 : gameFish1;
        fish.SetActive(false);
        var keep = gameFish1.Transform.Position;
        fish.Transform.Position = new Vector3(Player.Transform.Position.X + 15f, keep.Y, keep.Z);
        fish.SetActive(true);
        fishswap = !fishswap;
    }
}
