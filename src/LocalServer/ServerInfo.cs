namespace LocalServer; public static class ServerInfo { public const string BasePath = "/vemble"; }
