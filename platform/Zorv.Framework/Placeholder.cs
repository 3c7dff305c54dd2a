namespace Zorv.Framework; internal static class Placeholder {}
