// Prints one line and exits; StartupProbe times that whole run as a baseline.
Console.WriteLine("Hello, World!");
