read
tap ComicRO; tap Store_Buy; tap Chip; tap Store_Buy; tap Drink; tap Store_Buy; tap Dosirak; tap Store_Buy; tap Store_Close
read
tap PerfumeDelivery; tap WebShop_Buy; tap WebShop_Close
read
