namespace PuppyPairs.Platform; internal static class AssemblyMarker { }
