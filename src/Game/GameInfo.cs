namespace Game; public static class GameInfo { public const string Title = "Ombrel 合成球"; }
