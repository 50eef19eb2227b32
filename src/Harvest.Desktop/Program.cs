Console.WriteLine("Harvest Slide");
