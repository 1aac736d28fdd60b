// Prints one word to standard output and then exits.
System.Console.WriteLine("hello");
