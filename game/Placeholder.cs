namespace ZorvGF; internal static class Placeholder {}
