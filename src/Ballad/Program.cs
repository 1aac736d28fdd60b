Console.WriteLine("ballad");
