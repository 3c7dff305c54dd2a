// Prints one fixed line to the console and then ends.
Console.WriteLine("hi");
