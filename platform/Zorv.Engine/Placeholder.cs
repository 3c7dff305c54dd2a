namespace Zorv.Engine; internal static class Placeholder {}
