using Digger.Platform;

namespace Digger.Game;

public static class GameScene { public const string Name = "Game"; public static void Build(Scene scene) { } }
