namespace Worksite.Game; internal static class Placeholder { }
