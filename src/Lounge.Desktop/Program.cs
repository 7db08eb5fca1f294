Console.Error.WriteLine("Lounge desktop: not wired yet.");
return 1;
